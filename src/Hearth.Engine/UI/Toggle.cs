using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// An on/off switch: a click or submit flips <see cref="isOn"/>, <see cref="graphic"/> (the check mark) shows only when
/// on, and <see cref="onValueChanged"/> hears every change. In a <see cref="group"/> that does not allow switching off,
/// clicking the toggle that is on keeps it on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();

    [SerializeField]
    private bool on = true;

    [SerializeField]
    private ToggleGroup? toggleGroup;

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            if (toggleGroup == value)
            {
                return;
            }
            toggleGroup?.UnregisterToggle(this);
            toggleGroup = value;
            if (toggleGroup is not null && isActiveAndEnabled)
            {
                toggleGroup.RegisterToggle(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (on == value)
        {
            return;
        }
        // The last toggle on in a group that must keep one on stays on.
        if (!value && toggleGroup is { allowSwitchOff: false } g && isActiveAndEnabled && !g.AnyOtherToggleOn(this))
        {
            return;
        }
        on = value;
        if (on && toggleGroup is not null && isActiveAndEnabled)
        {
            toggleGroup.NotifyToggleOn(this, notify);
        }
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(on);
        }
    }

    /// <summary>Turns off without asking the group; the group uses it when another toggle comes on.</summary>
    internal void SwitchOffForGroup(bool notify)
    {
        if (!on)
        {
            return;
        }
        on = false;
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(false);
        }
    }

    private void ShowGraphic()
    {
        if (graphic is not null && graphic)
        {
            graphic.shownAlpha = on ? 1f : 0f;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
        // Joining never steals: when several start on, the one that joined first stays on.
        toggleGroup?.RegisterToggle(this);
    }

    protected override void OnDisable()
    {
        toggleGroup?.UnregisterToggle(this);
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            Flip();
        }
    }

    public void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (IsInteractable())
        {
            isOn = !isOn;
        }
    }
}
