/*
 * Tests the level selection scene: which level buttons are open, what choosing a level or the free
 * mode stores, and how its panels and back buttons behave. Open builds the scene in code, with one
 * set of buttons for each layout, and returns a Selection that holds the objects to check.
 * LevelManager sets the locks from the preferences when the scene starts and again on
 * manageUiLock, so a test stores its progress before Open or calls that method afterwards. Leaving
 * is checked through SceneToLoad and the active scene, which is Loading.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Shell.Menus;

namespace Hearth.Game.Tests.Flow;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly FlowRig rig = new();

    /// <summary>
    /// Loading must exist because the code under test switches to it without the rig's Open. It
    /// holds only an empty object, so the scene stays there to be checked.
    /// </summary>
    public LevelSelectionTests() => rig.Scene("Loading").Scene("Garage");

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The objects of one built scene. Entries are the buttons of the layout in use, including the
    /// last entry that is not a level.
    /// </summary>
    private sealed class Selection
    {
        public required LevelManager Levels;
        public required SelectionScreensManager Screens;

        public required GameObject FreeModeLock;
        public required GameObject[] Entries;
        public required GameObject Notice;
        public required GameObject ModePanel;
        public required GameObject LevelPanel;

        public Button ButtonOf(int i) => Entries[i].GetComponent<Button>()!;

        /// <summary>
        /// Child 1 is the lock icon, since Buttons adds the label first. It reads activeSelf
        /// because the levels panel starts inactive, which would make activeInHierarchy false for
        /// every icon.
        /// </summary>
        public bool LockShown(int i) => Entries[i].transform.GetChild(1).gameObject.activeSelf;
    }

    // entries − 1 level buttons (label, then lock icon) and a last non-level entry of the same shape.
    private static GameObject[] Buttons(Transform parent, int entries, string prefix)
    {
        var list = new GameObject[entries];
        for (var i = 0; i < entries; i++)
        {
            var b = new GameObject($"{prefix} {i}");
            b.transform.SetParent(parent);
            b.AddComponent<Button>();
            new GameObject("Label").transform.SetParent(b.transform);
            var icon = new GameObject("Lock");
            icon.transform.SetParent(b.transform);
            // Level icons start hidden, so a lock seen later was put there by LevelManager. The
            // last icon starts shown, the opposite of an open level, so a change to that entry
            // would be noticed.
            icon.SetActive(i == entries - 1);
            list[i] = b;
        }
        return list;
    }

    /// <summary>
    /// Builds the selection scene. With the default 11 entries, indexes 0 to 9 are levels and 10 is
    /// the extra entry. An inactiveEntry of zero or more switches off that button in the layout in
    /// use; -1 leaves them all on.
    /// </summary>
    private Selection Open(int entries = 11, LevelSelectionType layout = LevelSelectionType.SimpleButtons, int inactiveEntry = -1)
    {
        Selection? made = null;
        rig.Scene("LevelSelection", () =>
        {
            var logic = new GameObject("Selection Logic");
            logic.AddComponent<SoundManager>();
            var modes = new GameObject("Modes Panel");
            var panel = new GameObject("Levels Panel");
            panel.SetActive(false);
            var simple = new GameObject("Grid");
            simple.transform.SetParent(panel.transform);
            var scroll = new GameObject("Scroll");
            scroll.transform.SetParent(panel.transform);
            var content = new GameObject("Content");
            content.transform.SetParent(scroll.transform);
            var notice = new GameObject("Notice");
            notice.SetActive(false);
            var freeLock = new GameObject("Free Mode Lock");
            // Both layouts get a full set of buttons whose names differ by prefix, so a test can
            // tell which set LevelManager picked.
            var simpleButtons = Buttons(simple.transform, entries, "Simple");
            var scrollButtons = Buttons(content.transform, entries, "Scrolled");
            var used = layout == LevelSelectionType.SimpleButtons ? simpleButtons : scrollButtons;
            if (inactiveEntry >= 0)
            {
                used[inactiveEntry].SetActive(false);
            }
            var screens = logic.AddComponent<SelectionScreensManager>();
            screens.noticeScreen = notice;
            screens.levelSelectionPanel = panel;
            screens.gameModePanel = modes;
            screens.freeModeLock = freeLock;
            var levels = logic.AddComponent<LevelManager>();
            levels.levelSelectionType = layout;
            levels.simpleButtonsParent = simple;
            levels.scrollViewButtonsParent = content;
            levels.scrollView = scroll;
            // Filled in while the scene is being built, which happens during rig.Open below, so it
            // is set before the return.
            made = new Selection { Levels = levels, Screens = screens, Entries = used, Notice = notice, ModePanel = modes, LevelPanel = panel, FreeModeLock = freeLock };
        });
        rig.Open("LevelSelection");
        rig.Frames(1);
        return made!;
    }

    private int Clicks => rig.Audio.Played.Count(n => n == "click");

    [Fact]
    public void A_fresh_install_opens_level_0_only_stores_the_last_level_index_and_resets_the_choice()
    {
        // Values left from an earlier visit; opening the scene must reset both to 0. The -1
        // defaults below would expose a deleted key.
        PlayerPrefs.SetInt("SelectedLevel", 4);
        PlayerPrefs.SetInt("FreeMode", 1);

        var s = Open(entries: 11);

        // The index of the last level, not a count: 11 entries less the extra one leave 10 levels,
        // and the last of them is 9.
        Assert.Equal(9, PlayerPrefs.GetInt("TotalLevels"));
        Assert.Equal(0, PlayerPrefs.GetInt("SelectedLevel", -1));
        Assert.Equal(0, PlayerPrefs.GetInt("FreeMode", -1));
        Assert.Equal(["dontShowAppOpenNow"], rig.Calls);
        // The array also holds the extra entry, so it is longer than the list of levels.
        Assert.Equal(11, s.Levels.levelsArray.Length);
        Assert.True(s.ButtonOf(0).interactable);
        Assert.False(s.LockShown(0));
        for (var i = 1; i <= 9; i++)
        {
            Assert.False(s.ButtonOf(i).interactable);
            Assert.True(s.LockShown(i));
        }
        // The non-level entry keeps its authored state.
        Assert.True(s.ButtonOf(10).interactable);
        Assert.True(s.LockShown(10));
    }

    [Fact]
    public void A_rewarded_unlock_out_of_order_opens_that_level_alone_with_the_success_jingle()
    {
        var s = Open();

        s.Levels.rewardedVideoUnlockLevel(7);

        // The reward is stored under a key of its own for level 7, apart from the unlocked count,
        // so the levels between 0 and 7 stay locked.
        Assert.Equal(1, PlayerPrefs.GetInt("UnlockedLevelIndex7"));
        Assert.Contains("jingle_up", rig.Audio.Played);
        Assert.Equal([true, false, false, false, false, false, false, true, false, false], Enumerable.Range(0, 10).Select(i => s.ButtonOf(i).interactable));
        Assert.Equal([false, true, true, true, true, true, true, false, true, true], Enumerable.Range(0, 10).Select(s.LockShown));

        // Winning up to level 2 later adds to the out-of-order unlock.
        PlayerPrefs.SetInt("UnlockedLevelsCount", 2);
        // Reads the preferences again without reopening the scene. A count of 2 opens levels 0, 1
        // and 2, because it is the highest open index, and 7 stays open through its own key.
        s.Levels.manageUiLock();
        Assert.Equal([0, 1, 2, 7], Enumerable.Range(0, 10).Where(i => s.ButtonOf(i).interactable));
    }

    /// <summary>
    /// Level 3 is the highest one open with a count of 3, so this checks the inclusive end of the
    /// range.
    /// </summary>
    [Fact]
    public void An_open_level_is_stored_and_played_through_loading_with_one_click()
    {
        PlayerPrefs.SetInt("UnlockedLevelsCount", 3);
        var s = Open();

        s.Levels.selectLevel(3);
        rig.Frames(1);

        Assert.Equal(3, PlayerPrefs.GetInt("SelectedLevel"));
        Assert.Equal("GamePlay", PlayerPrefs.GetString("SceneToLoad"));
        Assert.Equal("Loading", rig.SceneName);
        Assert.Equal(1, Clicks);
        Assert.Equal(["LevelSelect Level=3"], rig.Events);
    }

    /// <summary>
    /// With a count of 3, level 4 is the first locked one and 10 is the entry that is not a level,
    /// while -1 and 57 lie outside the array and must not be used as an index.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(57)]
    public void A_locked_or_unknown_level_starts_nothing(int level)
    {
        PlayerPrefs.SetInt("UnlockedLevelsCount", 3);
        var s = Open();

        s.Levels.selectLevel(level);
        rig.Frames(1);

        Assert.Equal("LevelSelection", rig.SceneName);
        // The 0 comes from the reset when the scene opened; the refused level must not replace it.
        Assert.Equal(0, PlayerPrefs.GetInt("SelectedLevel"));
        Assert.False(PlayerPrefs.HasKey("SceneToLoad"));
        Assert.Empty(rig.Events);
        Assert.Contains(rig.Warnings, w => w.Contains($"Level {level} is not an open level"));
    }

    /// <summary>
    /// Tries both sides of the limit: 4 is refused and 5 accepted. A refusal shows the notice and
    /// stays in the scene, while an accepted press stores FreeMode and leaves through loading.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void Free_mode_opens_and_loses_its_lock_once_the_unlocked_count_reaches_five(int unlocked, bool opens)
    {
        PlayerPrefs.SetInt("UnlockedLevelsCount", unlocked);
        var s = Open();
        // Checked before any button is pressed, so the lock has to be set when the scene starts.
        Assert.Equal(!opens, s.FreeModeLock.activeSelf);

        s.Screens.startFreeMode();
        rig.Frames(1);

        Assert.Equal(!opens, s.Notice.activeSelf);
        Assert.Equal(opens ? 1 : 0, PlayerPrefs.GetInt("FreeMode"));
        Assert.Equal(opens ? "Loading" : "LevelSelection", rig.SceneName);
        Assert.Equal(opens ? "GamePlay" : "", PlayerPrefs.GetString("SceneToLoad"));
        // The button sounds once, whether it opens the mode or is refused.
        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void Panels_switch_the_notice_closes_and_the_back_buttons_leave_through_loading()
    {
        var s = Open();
        s.Screens.showLevelSelectionPanel();
        Assert.True(s.LevelPanel.activeSelf);
        Assert.False(s.ModePanel.activeSelf);
        s.Screens.showGameModePanel();
        Assert.False(s.LevelPanel.activeSelf);
        Assert.True(s.ModePanel.activeSelf);
        // Nothing is unlocked in this test, so the press is refused and brings up the notice that
        // the next call closes.
        s.Screens.startFreeMode();
        s.Screens.NoticeOkButton();
        Assert.False(s.Notice.activeSelf);
        // One click for each of the four calls so far: two panel switches, the free mode button
        // and the notice's OK.
        Assert.Equal(4, Clicks);

        s.Screens.backToMainMenu();
        rig.Frames(1);
        Assert.Equal("MainMenu", PlayerPrefs.GetString("SceneToLoad"));
        Assert.Equal("Loading", rig.SceneName);
        // The first request dates from opening the scene; only the second belongs to the back
        // button.
        Assert.Equal(["dontShowAppOpenNow", "showBackToHomeAd(False)"], rig.Calls);
    }

    [Fact]
    public void The_garage_button_goes_through_loading()
    {
        var s = Open();
        s.Screens.backToGarage();
        rig.Frames(1);
        Assert.Equal("Garage", PlayerPrefs.GetString("SceneToLoad"));
        Assert.Equal("Loading", rig.SceneName);
    }

    /// <summary>
    /// Six entries with one switched off leave five in the array, packed without a gap. The total
    /// follows the packed list: five less the extra entry gives four levels, the last at index 3.
    /// </summary>
    [Fact]
    public void An_inactive_button_leaves_no_empty_entry_and_is_not_counted()
    {
        var s = Open(entries: 6, inactiveEntry: 2);

        Assert.Equal(5, s.Levels.levelsArray.Length);
        Assert.All(s.Levels.levelsArray, Assert.NotNull);
        Assert.Equal(3, PlayerPrefs.GetInt("TotalLevels"));
        // Looks at Lines directly because the rig's Warnings cover only warnings and errors, not
        // exceptions.
        Assert.DoesNotContain(rig.Lines, l => l.Type == Engine.Services.LogType.Exception);
    }

    /// <summary>
    /// The total is the number of entries less two, but not below 0: one entry would give -1 and is
    /// stored as 0, two give 0 and three give 1. The default of -1 also shows that the key was
    /// written.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void Very_short_lists_never_store_a_negative_total(int entries, int total)
    {
        Open(entries: entries);
        Assert.Equal(total, PlayerPrefs.GetInt("TotalLevels", -1));
    }

    [Fact]
    public void The_scroll_layout_takes_its_buttons_from_the_scroll_view_and_hides_the_grid()
    {
        var s = Open(layout: LevelSelectionType.ScrollViewButtons);

        // The prefix shows that the array was filled from the scroll content and not from the
        // grid, which has just as many buttons.
        Assert.Equal("Scrolled 0", s.Levels.levelsArray[0]!.name);
        Assert.True(s.Levels.scrollView!.activeSelf);
        Assert.False(s.Levels.simpleButtonsParent!.activeSelf);
        Assert.True(s.ButtonOf(0).interactable);
        Assert.False(s.ButtonOf(1).interactable);
    }

    [Fact]
    public void Unlocking_every_level_opens_them_all_and_the_testing_operation_stops_one_short()
    {
        var s = Open();
        // As the total is the last level's index and the count is the highest open index, storing
        // 9 opens all ten levels.
        PlayerPrefs.SetInt("UnlockedLevelsCount", PlayerPrefs.GetInt("TotalLevels"));
        s.Levels.manageUiLock();
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(s.ButtonOf(i).interactable));

        var testing = new GameObject("Testing").AddComponent<Testing>();
        // Without a stored total the testing operation has to work from its own default, and the
        // count it stores is then 6.
        PlayerPrefs.DeleteKey("TotalLevels");
        testing.unlockAllLevels();
        Assert.Equal(6, PlayerPrefs.GetInt("UnlockedLevelsCount"));
    }
}
