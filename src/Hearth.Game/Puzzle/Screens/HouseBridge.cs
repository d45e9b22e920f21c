using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Shell.Effects;
using Timer = Hearth.Game.Level.Timer;

namespace Hearth.Game.Puzzle.Screens;

/// <summary>
/// The puzzle's calls into the house level, one per request; each is made only when the part it needs is in the
/// scene, so the puzzle also runs on its own screen.
/// </summary>
public static class HouseBridge
{
    /// <summary>
    /// The player animation handler hides the walker; a house without one has the player object switched off and
    /// the joystick hidden here, so the puzzle's camera is the one the touches go through.
    /// </summary>
    public static void HideWalkingPlayer()
    {
        if (LevelHooks.PlayerAnimation is { } animation)
        {
            animation.hideFpsPlayer();
            return;
        }
        if (GameController.Instance is { } game && game && game.firstPersonController is { } player && player)
        {
            player.SetActive(false);
            if (UIToggleHandler.Instance is { } toggles && toggles)
            {
                toggles.disableJoyStick();
            }
        }
    }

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
