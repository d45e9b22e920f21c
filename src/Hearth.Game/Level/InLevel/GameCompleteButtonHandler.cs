using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Dialogs;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Level.InLevel;

/// <summary>
/// The result scene: shows the win or the loss screen for the last level's outcome, counts it towards the rate-us
/// dialog, and offers next level, retry and home.
/// </summary>
public sealed class GameCompleteButtonHandler : Behaviour
{
    public const int DefaultTotalLevels = 10;
    public const string TotalLevelsLog = "Total levels : ";

    public int totalLevels;
    public GameObject? levelCompleteScreen;
    public GameObject? levelFailedScreen;

    /// <summary>The loss card's title and message: their authored lines say the clock ran out.</summary>
    public Text? lossTitleText;
    public Text? lossMessageText;

    /// <summary>Shown on the loss card only when the clock ran out (its clock face).</summary>
    public GameObject? outOfTimeOnly;

    /// <summary>Shown on the loss card only when the level was lost by its own rule (in the clock's place).</summary>
    public GameObject? ownLossOnly;

    protected override void Awake() => totalLevels = PlayerPrefs.GetInt(PrefsConstants.TOTAL_LEVELS, DefaultTotalLevels);

    protected override void Start()
    {
        var rateUs = RateUsDialog.Instance;
        switch (GameController.levelCompleteStatus)
        {
            case LevelCompleteStatus.Successful:
                levelCompleteScreen?.SetActive(true);
                if (rateUs)
                {
                    rateUs!.addRateUsCount();
                }
                ShellSounds.PlayEvent(GameSettings.getSuccessfulEventSound());
                break;
            case LevelCompleteStatus.Fail:
                levelFailedScreen?.SetActive(true);
                ShowLossReason(GameController.levelLossReason);
                if (rateUs)
                {
                    rateUs!.subtractRateUsCount();
                }
                ShellSounds.PlayEvent(GameSettings.getUnSuccessfulEventSound());
                break;
        }
    }

    private void ShowLossReason(LevelLossReason reason)
    {
        outOfTimeOnly?.SetActive(reason.isOutOfTime);
        ownLossOnly?.SetActive(!reason.isOutOfTime);
        if (reason.isOutOfTime)
        {
            return;
        }
        if (lossTitleText)
        {
            lossTitleText!.text = reason.title;
        }
        if (lossMessageText)
        {
            lossMessageText!.text = reason.message;
        }
    }

    public void NextLevelBtnClicked()
    {
        ShellSounds.Click();
        var selected = PlayerPrefs.GetInt(PrefsConstants.SELECTED_LEVEL, 0);
        Debug.Log(TotalLevelsLog + totalLevels);
        var next = LevelChoice.NextLevel(selected, totalLevels, Engine.Core.Random.Range);
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, next);
        SceneFlow.GoTo(PrefsConstants.GAMEPLAY_SCENE_NAME);
        SceneFlow.ResumeTime();
        ShellEvents.PostSelectedLevel("NextLevelBtn");
    }

    public void BackToHomeBtnClicked()
    {
        ShellSounds.Click();
        SceneFlow.GoTo(PrefsConstants.MAIN_MENU_SCENE_NAME);
        SceneFlow.ResumeTime();
        AudioListener.volume = 1f;
        ShellHooks.ShowBackToHomeAd?.Invoke(false);
        ShellEvents.PostSelectedLevel("HomeBtn");
    }

    public void RestartBtnClicked() => LevelRestart.Run();
}
