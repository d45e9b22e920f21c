using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Shell.Menus;

/// <summary>
/// The level buttons of the selection: counted into "TotalLevels" and locked unless their level is open. With a card
/// template for the layout in use, one card per entry of the house's level order is made from it (name, picture,
/// stars) ahead of the entries authored under the parent; without one the authored children are the buttons. The last
/// entry is a non-level item and is never locked. Each level button's second child is its lock icon; a locked card's
/// lock offers a video that opens the level.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public LevelSelectionType levelSelectionType;
    public GameObject? simpleButtonsParent;
    public GameObject? scrollViewButtonsParent;
    public GameObject? oldLevelSelectionParent;
    public GameObject? scrollView;
    public GameObject?[] levelsArray = [];

    /// <summary>The grid's card, copied once per level (inactive in the scene).</summary>
    public GameObject? gridCardTemplate;

    /// <summary>The scroll view's card, copied once per level (inactive in the scene).</summary>
    public GameObject? scrollCardTemplate;

    public int gridColumns = 5;
    public int gridRows = 2;

    /// <summary>Centre to centre of neighbouring grid cards.</summary>
    public Vector2 gridPitch = new(200f, 205f);

    /// <summary>Centre to centre of neighbouring cards in the scroll view's row.</summary>
    public float scrollPitch = 150f;

    public GameObject? previousPageButton;
    public GameObject? nextPageButton;
    public Text? pageText;

    /// <summary>The "watch a video to unlock" dialog a locked card opens, and the line naming the level.</summary>
    public GameObject? unlockOffer;
    public Text? unlockOfferText;

    /// <summary>The selection position the open unlock offer is for; -1 while none is open.</summary>
    public int offeredLevel = -1;

    /// <summary>The grid page shown, from 0.</summary>
    public int currentPage;

    /// <summary>The cards made from the level order (empty when the authored children are the buttons).</summary>
    public IReadOnlyList<LevelCard> cards = [];

    private KeyboardFocus? focus;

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
        unlockOffer?.SetActive(false);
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
            // A locked card's lock names the offer where its stars would be.
            t.Find("Face/Stars")?.gameObject.SetActive(open);
        }
    }

    public int pageCount => levelSelectionType == LevelSelectionType.SimpleButtons && cards.Count > 0
        ? Math.Max(1, (levelsArray.Length + PerPage - 1) / PerPage)
        : 1;

    private int PerPage => Math.Max(1, gridColumns * gridRows);

    public void nextPage() => showPage(currentPage + 1);

    public void previousPage() => showPage(currentPage - 1);

    /// <summary>Shows grid page <paramref name="page"/> (clamped) and only its cards.</summary>
    public void showPage(int page)
    {
        var changed = Math.Clamp(page, 0, pageCount - 1) != currentPage;
        currentPage = Math.Clamp(page, 0, pageCount - 1);
        if (cards.Count > 0 && levelSelectionType == LevelSelectionType.SimpleButtons)
        {
            for (var i = 0; i < levelsArray.Length; i++)
            {
                levelsArray[i]?.SetActive(i / PerPage == currentPage);
            }
        }
        // The keyboard starts on the first card shown.
        var firstShown = levelSelectionType == LevelSelectionType.SimpleButtons ? currentPage * PerPage : 0;
        if (focus && cards.Count > 0 && levelsArray.ElementAtOrDefault(firstShown)?.GetComponent<Button>() is { } first)
        {
            focus!.firstSelected = first;
        }
        var paged = pageCount > 1;
        previousPageButton?.SetActive(paged && currentPage > 0);
        nextPageButton?.SetActive(paged && currentPage < pageCount - 1);
        if (pageText)
        {
            pageText!.gameObject.SetActive(paged);
            pageText.text = $"{currentPage + 1} / {pageCount}";
        }
        if (changed)
        {
            ShellSounds.Click();
        }
    }

    /// <summary>The press on a locked card's lock: offers a video that opens level <paramref name="index"/>.</summary>
    public void offerUnlock(int index)
    {
        if (index < 0 || index >= levelsArray.Length - 1 || isLevelOpen(index))
        {
            return;
        }
        ShellSounds.Click();
        offeredLevel = index;
        if (unlockOfferText)
        {
            var name = index < cards.Count ? cards[index].Name : $"Level {index + 1}";
            unlockOfferText!.text = $"\"{name}\" (level {index + 1}) is locked.\nWatch a video to unlock it now?";
        }
        unlockOffer?.SetActive(true);
    }

    /// <summary>"Watch video" on the offer: the level opens only once the video has been watched to its end.</summary>
    public void watchVideoToUnlock()
    {
        var index = offeredLevel;
        closeUnlockOffer();
        if (index < 0)
        {
            return;
        }
        if (ShellHooks.UnlockLevelOnVideoReward is { } unlock)
        {
            unlock(index);
        }
        else
        {
            Debug.LogWarning($"No rewarded video can be shown; level {index} stays locked");
        }
    }

    public void closeUnlockOffer()
    {
        if (unlockOffer is { activeSelf: true })
        {
            ShellSounds.Click();
        }
        offeredLevel = -1;
        unlockOffer?.SetActive(false);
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
            Instance!.closeUnlockOffer();
            Instance.manageUiLock();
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
        var authored = HelperFunctions.GetAllChildObjects(parent!, false).Where(b => b is not null).ToArray();
        var template = levelSelectionType == LevelSelectionType.ScrollViewButtons ? scrollCardTemplate : gridCardTemplate;
        cards = template ? LevelCatalogue.Read(Runtime.Current.ContentRoot) : [];
        if (template && cards.Count == 0)
        {
            Debug.LogWarning("The level order of the house cannot be read; the level selection shows its authored entries");
        }
        if (cards.Count == 0)
        {
            levelsArray = authored;
            return;
        }
        var made = LevelCardFace.Make(template!, parent!.transform, cards, i => offerUnlock(i), i => selectLevel(i));
        levelsArray = [.. made, .. authored];
        Arrange(parent);
        focus = parent!.GetComponentInParent<KeyboardFocus>();
        // The grid opens on the page of the furthest level reached.
        var reached = Math.Clamp(PlayerPrefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0), 0, cards.Count - 1);
        currentPage = -1;
        showPage(levelSelectionType == LevelSelectionType.SimpleButtons ? reached / PerPage : 0);
    }

    // Grid: pages of columns × rows, centred on the parent. Scroll row: left to right, the content as wide as the row.
    private void Arrange(GameObject parent)
    {
        for (var i = 0; i < levelsArray.Length; i++)
        {
            if (levelsArray[i]?.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }
            if (levelSelectionType == LevelSelectionType.ScrollViewButtons)
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
                rt.anchoredPosition = new Vector2((scrollPitch / 2f) + (i * scrollPitch), 0f);
                continue;
            }
            var slot = i % PerPage;
            int col = slot % Math.Max(gridColumns, 1), row = slot / Math.Max(gridColumns, 1);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2((col - ((gridColumns - 1) / 2f)) * gridPitch.X, (((gridRows - 1) / 2f) - row) * gridPitch.Y);
        }
        if (levelSelectionType == LevelSelectionType.ScrollViewButtons && parent.GetComponent<RectTransform>() is { } content)
        {
            content.sizeDelta = new Vector2(levelsArray.Length * scrollPitch, content.sizeDelta.Y);
        }
    }
}
