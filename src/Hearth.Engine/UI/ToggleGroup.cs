using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// At most one of its toggles is on (when several join switched on, the first keeps it); with
/// <see cref="allowSwitchOff"/> false, exactly one is on from the group's Start (the first to join when none is).
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();
    private bool groupStarted;

    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
        // While a group is being built its toggles join one by one; "exactly one on" waits for Start.
        if (toggle.isOn && AnyOtherToggleOn(toggle))
        {
            toggle.SwitchOffForGroup(false);
        }
        else if (groupStarted)
        {
            EnsureValidState();
        }
    }

    internal void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Switches every other toggle off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var other in toggles.ToArray())
        {
            if (other != toggle)
            {
                other.SwitchOffForGroup(sendCallback);
            }
        }
    }

    public bool AnyTogglesOn() => toggles.Exists(t => t.isOn);

    internal bool AnyOtherToggleOn(Toggle toggle) => toggles.Exists(t => t != toggle && t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);

    public Toggle? GetFirstActiveToggle() => toggles.Find(t => t.isOn);

    /// <summary>Switches every toggle off, even when switching off is not allowed (a reset).</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in toggles.ToArray())
        {
            t.SwitchOffForGroup(sendCallback);
        }
    }

    /// <summary>Keeps at most one toggle on, and one exactly when switching off is not allowed.</summary>
    public void EnsureValidState()
    {
        var first = GetFirstActiveToggle();
        if (first is null)
        {
            if (!allowSwitchOff && toggles.Count > 0)
            {
                toggles[0].isOn = true;
            }
            return;
        }
        NotifyToggleOn(first, false);
    }

    protected override void Start()
    {
        groupStarted = true;
        EnsureValidState();
    }
}
