/*
 * Runs the pause screen's buttons: pausing switches the screen, time, global volume and banner
 * preset together, and resuming has to undo each of them. Home and retry also restore time and
 * volume, as they can be pressed while paused.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Level.InLevel;

/// <summary>The pause button and the pause screen of the gameplay scene; pausing also mutes all sound.</summary>
public sealed class GamePlayButtonHandler : Behaviour
{
    public const string PauseScreenMissingLog = "Pause Screen Missing!!!";

    public GameObject? pauseScreen;

    public void PauseBtnClicked()
    {
        ShowPauseScreen(true);
        SceneFlow.PauseTime();
        ShellSounds.Click();
        ShellHooks.ShowBannerByPreset?.Invoke("Preset_1");
        ShellHooks.ShowGamePauseAd?.Invoke(false);
        AudioListener.volume = 0f;
        ShellEvents.PostSelectedLevel("PauseBtn");
    }

    public void ResumeBtnClicked()
    {
        ShowPauseScreen(false);
        SceneFlow.ResumeTime();
        ShellSounds.Click();
        // Goes back to full volume, not to a level remembered from before the pause.
        AudioListener.volume = 1f;
        ShellEvents.PostSelectedLevel("ResumeBtn");
        ShellHooks.ShowBannerByPreset?.Invoke("Default");
    }

    public void BackToHomeBtnClicked()
    {
        ShellSounds.Click();
        SceneFlow.GoTo(PrefsConstants.MAIN_MENU_SCENE_NAME);
        ShellHooks.ShowBackToHomeAd?.Invoke(false);
        SceneFlow.ResumeTime();
        // The volume is static, not held by this scene, so the pause's mute would otherwise last
        // into the main menu.
        AudioListener.volume = 1f;
        ShellEvents.PostSelectedLevel("HomeBtn");
    }

    public void RestartBtnClicked() => LevelRestart.Run();

    private void ShowPauseScreen(bool show)
    {
        // A missing screen is only logged; the callers still go on to change time and volume.
        if (!pauseScreen)
        {
            Debug.LogError(PauseScreenMissingLog);
            return;
        }
        pauseScreen!.SetActive(show);
    }
}
