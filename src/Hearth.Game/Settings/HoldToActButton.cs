using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.UI;

namespace Hearth.Game.Settings;

/// <summary>
/// Makes a hold-to-act button follow the player's "hold or toggle" choice for its <see cref="action"/> (one of
/// <see cref="PlayerSettings.HoldActions"/>): held, it acts while pressed; toggled, one press starts and the next
/// stops. Point <see cref="button"/> at the button whose onPress and onRelease do the acting (or put this beside it).
/// </summary>
public sealed class HoldToActButton : Behaviour
{
    public string action = "";

    /// <summary>The hold-to-act button; this object's own when not set.</summary>
    public Button? button;

    private PlayerSettingsStore? store;

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void OnEnable()
    {
        store = Runtime.Current.GetService<PlayerSettingsStore>();
        if (store is not null)
        {
            store.Changed += Follow;
            Follow(store.Current);
        }
    }

    protected override void OnDisable()
    {
        if (store is not null)
        {
            store.Changed -= Follow;
        }
        store = null;
    }

    private void Follow(PlayerSettings settings)
    {
        if (button is null || !button)
        {
            return;
        }
        var latching = settings.HoldModeOf(action) == HoldMode.Toggle;
        if (button.latching && !latching)
        {
            // A toggled-on action must not run on with no way to stop it by letting go.
            button.EndHold();
        }
        button.latching = latching;
    }
}
