/*
 * Answers the exit dialog that GameBackHandler opens: no closes it and hands time back, yes leaves
 * by the route exitDialogScene picks.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Time;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Level.InLevel;

/// <summary>The yes and no buttons of the exit dialog: quit on the main menu, go home elsewhere, or stay.</summary>
public sealed class ExitDialogButtonHandler : Behaviour
{
    public const string QuittingLog = "Quitting Application";

    public ExitDialogScene exitDialogScene;

    public void ExitNoPressed()
    {
        var back = GameBackHandler.Instance;
        // Without a handler there is no saved scale, so the normal resumed one is used.
        Time.timeScale = back ? back!.timeScaleBeforeDialog : GameSettings.getResumedTimeScale();
        Destroy(gameObject);
        ShellSounds.Click();
        if (back)
        {
            // The handler's Update chooses between opening and closing by this flag; left true,
            // the next back press would only close and show nothing.
            back!.isDialogOpen = false;
        }
        ShellHooks.ShowInterstitialCrossPromotion?.Invoke(0f);
    }

    public void ExitYesPressed()
    {
        ShellSounds.Click();
        if (exitDialogScene == ExitDialogScene.OtherScene)
        {
            SceneFlow.ResumeTime();
            SceneFlow.GoTo(PrefsConstants.MAIN_MENU_SCENE_NAME);
        }
        else
        {
            Debug.Log(QuittingLog);
            Application.Quit();
        }
    }
}
