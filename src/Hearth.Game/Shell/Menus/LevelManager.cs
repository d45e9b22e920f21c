using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Menus;

/// <summary>
/// The level buttons of the selection: found under the parent of the chosen layout, counted into "TotalLevels", and
/// locked unless their level is open. The last entry under the parent is a non-level item and is never locked.
/// Each level button's second child is its lock icon; button i is authored to call <see cref="selectLevel"/>(i).
/// </summary>
public sealed class LevelManager : Behaviour
{
    public LevelSelectionType levelSelectionType;
    public GameObject? simpleButtonsParent;
    public GameObject? scrollViewButtonsParent;
    public GameObject? oldLevelSelectionParent;
    public GameObject? scrollView;
    public GameObject?[] levelsArray = [];

    private static readonly RuntimeSlot<LevelManager?> InstanceSlot = new();

    /// <summary>The level buttons of the current scene.</summary>
    public static LevelManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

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
        FindButtons();
        if (levelsArray.Length > 0)
        {
            PlayerPrefs.SetInt(PrefsConstants.TOTAL_LEVELS, Math.Max(levelsArray.Length - 2, 0));
        }
        manageUiLock();
    }

    /// <summary>Whether level <paramref name="index"/> is open: reached by winning, or unlocked on its own.</summary>
    public static bool isLevelOpen(int index) =>
        index <= PlayerPrefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0)
        || PlayerPrefs.GetInt(PrefsConstants.UnlockedLevelIndexKey(index), 0) == 1;

    public void manageUiLock()
    {
        Debug.Log("UnlockedLevelsCount : " + PlayerPrefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0));
        for (var i = 0; i < levelsArray.Length - 1; i++)
        {
            var entry = levelsArray[i];
            if (!entry)
            {
                continue;
            }
            var open = isLevelOpen(i);
            if (entry!.GetComponent<Button>() is { } button)
            {
                button.interactable = open;
            }
            var t = entry.transform;
            if (t.childCount > 1)
            {
                t.GetChild(1).gameObject.SetActive(!open);
            }
        }
    }

    public void selectLevel(int selectedLevel)
    {
        if (selectedLevel < 0 || selectedLevel >= levelsArray.Length - 1 || !isLevelOpen(selectedLevel))
        {
            Debug.LogWarning($"Level {selectedLevel} is not an open level of this selection; nothing is started");
            return;
        }
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, selectedLevel);
        if (SelectionScreensManager.Instance)
        {
            // Its start of play sounds the click, so the press clicks once.
            SelectionScreensManager.Instance!.startGamePlay();
        }
        else
        {
            ShellSounds.Click();
            SceneFlow.GoTo(PrefsConstants.GAMEPLAY_SCENE_NAME);
        }
        ShellEvents.PostLevel("LevelSelect", selectedLevel);
    }

    /// <summary>The reward of a video watched for a locked level: that one level opens.</summary>
    public void rewardedVideoUnlockLevel(int index)
    {
        PlayerPrefs.SetInt(PrefsConstants.UnlockedLevelIndexKey(index), 1);
        ShellSounds.PlayEvent(GameSettings.getSuccessfulEventSound());
        if (Instance)
        {
            Instance!.manageUiLock();
        }
    }

    /// <summary>Opens the store page of another game of the same maker.</summary>
    public void adClicked()
    {
        SystemOpener.OpenURL(StoreLinks.OtherGame);
        ShellSounds.Click();
    }

    // Inactive buttons leave empty slots at the end of the child list; they are dropped so the count stays true.
    private void FindButtons()
    {
        GameObject? parent;
        if (levelSelectionType == LevelSelectionType.ScrollViewButtons)
        {
            parent = scrollViewButtonsParent;
            scrollView?.SetActive(true);
            simpleButtonsParent?.SetActive(false);
        }
        else
        {
            parent = simpleButtonsParent;
            simpleButtonsParent?.SetActive(true);
            scrollView?.SetActive(false);
        }
        if (!parent)
        {
            Debug.LogError($"No level buttons parent is set for the {levelSelectionType} layout");
            levelsArray = [];
            return;
        }
        levelsArray = HelperFunctions.GetAllChildObjects(parent!, false).Where(b => b is not null).ToArray();
    }
}
