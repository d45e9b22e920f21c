using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.UI;

namespace Hearth.Game.Settings;

/// <summary>
/// Presses an on-screen <see cref="button"/> from the player's key for <see cref="action"/> (and its gamepad
/// button) while the button is shown and can be pressed: the action and pause buttons get their keys this way.
/// </summary>
public sealed class BoundActionButton : Behaviour
{
    public BindableAction action = BindableAction.Action;

    /// <summary>The button pressed; this object's own when not set.</summary>
    public Button? button;

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void Update()
    {
        // A modal dialog takes the buttons outside it off the keyboard; the key must not reach past it either.
        if (button is not null && button && button.isActiveAndEnabled && button.IsInteractable()
            && button.navigation.mode != KeyNavigation.Mode.None && Input.GetActionDown(action))
        {
            button.onClick.Invoke();
        }
    }
}
