using Hearth.Engine.Core;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Menus;

/// <summary>
/// The level selection's two panels (game modes and levels), the free-mode gate and its notice, and the ways out of
/// the selection. Opening the selection clears the stored level choice and free mode.
/// </summary>
public sealed class SelectionScreensManager : Behaviour
{
    public int levelToUnlockForFreeMode = 5;
    public GameObject? noticeScreen;
    public GameObject? levelSelectionPanel;
    public GameObject? gameModePanel;

    /// <summary>The free-mode button's locked look (a padlock over a muted face), shown while free mode is closed.</summary>
    public GameObject? freeModeLock;

    private static readonly RuntimeSlot<SelectionScreensManager?> InstanceSlot = new();

    /// <summary>The selection screens of the current scene.</summary>
    public static SelectionScreensManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, 0);
        PlayerPrefs.SetInt(PrefsConstants.FREE_MODE, 0);
        ShellHooks.DontShowAppOpenNow?.Invoke();
        if (freeModeLock)
        {
            freeModeLock!.SetActive(!isFreeModeOpen);
        }
    }

    /// <summary>Whether free mode is open: "UnlockedLevelsCount" has reached <see cref="levelToUnlockForFreeMode"/>.</summary>
    public bool isFreeModeOpen => PlayerPrefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0) >= levelToUnlockForFreeMode;

    public void startGamePlay()
    {
        ShellSounds.Click();
        SceneFlow.GoTo(PrefsConstants.GAMEPLAY_SCENE_NAME);
    }

    public void startFreeMode()
    {
        ShellSounds.Click();
        if (!isFreeModeOpen)
        {
            noticeScreen?.SetActive(true);
            return;
        }
        PlayerPrefs.SetInt(PrefsConstants.FREE_MODE, 1);
        SceneFlow.GoTo(PrefsConstants.GAMEPLAY_SCENE_NAME);
    }

    public void backToMainMenu()
    {
        SceneFlow.GoTo(PrefsConstants.MAIN_MENU_SCENE_NAME);
        ShellSounds.Click();
        ShellHooks.ShowBackToHomeAd?.Invoke(false);
    }

    public void backToGarage()
    {
        SceneFlow.GoToGarage();
        ShellSounds.Click();
    }

    public void showLevelSelectionPanel()
    {
        ShellSounds.Click();
        gameModePanel?.SetActive(false);
        levelSelectionPanel?.SetActive(true);
    }

    public void showGameModePanel()
    {
        ShellSounds.Click();
        gameModePanel?.SetActive(true);
        levelSelectionPanel?.SetActive(false);
    }

    public void NoticeOkButton()
    {
        ShellSounds.Click();
        noticeScreen?.SetActive(false);
    }
}
