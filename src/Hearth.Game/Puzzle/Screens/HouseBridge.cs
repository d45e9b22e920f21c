using Hearth.Game.Level;
using Timer = Hearth.Game.Level.Timer;

namespace Hearth.Game.Puzzle;

/// <summary>
/// The puzzle's calls into the house level, one per request; each is made only when the part it needs is in the
/// scene, so the puzzle also runs on its own screen.
/// </summary>
public static class HouseBridge
{
    public static void HideWalkingPlayer() => LevelHooks.PlayerAnimation?.hideFpsPlayer();

    public static void HideHelpDialog()
    {
        if (DialogeHandler.Instance)
        {
            DialogeHandler.Instance!.hideHelpDialog();
        }
    }

    public static void PauseLevelTimer()
    {
        if (Timer.Instance)
        {
            Timer.Instance!.PauseTimer();
        }
    }

    public static void HideLevelTimer()
    {
        if (Timer.Instance)
        {
            Timer.Instance!.hideTimer();
        }
    }

    /// <summary>Completes the house level a second later; false when there is no house level to complete.</summary>
    public static bool CompleteLevel()
    {
        if (!GameController.Instance)
        {
            return false;
        }
        GameController.Instance!.TimedLevelCompleted(1);
        return true;
    }

    public static void ShowLevelClearAd() => LevelHooks.Ads?.showGameCompleteAd(false);
}
