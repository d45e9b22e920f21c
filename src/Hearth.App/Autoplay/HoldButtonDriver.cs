using Hearth.Engine.Core;
using Hearth.Engine.Services;

namespace Hearth.App.Autoplay;

/// <summary>
/// A hold-the-button activity (treadmill, dance, guitar), played the way the player chose in the settings for
/// <paramref name="action"/>: held, the button is kept down until the bar is full and the button goes; toggled, it is
/// tapped once and left alone, so the level is won only if the tap really latched.
/// </summary>
internal sealed class HoldButtonDriver(string panel, string action) : IActivityDriver
{
    private bool tapped;

    private string Button => panel + "/Hold";

    public IReadOnlyList<string> ScenePaths => [Button];

    public bool Claims() => Hud.Shown(Button);

    public void Play(PlayerHands hands)
    {
        if (!Hud.Pressable(Button))
        {
            tapped = false;
            hands.LetGo();
            return;
        }
        if (ChosenMode() == HoldMode.Hold)
        {
            hands.Hold(Button);
            return;
        }
        if (!tapped)
        {
            hands.Click(Hud.CentreOf(Button));
            tapped = true;
        }
    }

    private HoldMode ChosenMode() =>
        Runtime.Current.GetService<PlayerSettingsStore>()?.Current.HoldModeOf(action) ?? HoldMode.Hold;
}
