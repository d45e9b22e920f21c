/*
 * Walks the menu scenes by simulated clicks and key taps on the real content and checks where each
 * press leads. Each test builds its own MenuRig on a starting scene, with any stored values put in
 * place before that scene wakes, then lets frames pass before it reads results. Those results are
 * the objects shown, the stored preferences, and the hook calls, warnings and process starts the
 * rig records. Scene changes pass through the Loading scene, which takes its destination from
 * "SceneToLoad", so tests check that key or wait for the arrival with Until.
 */
using Hearth.Engine.Input;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Level.InLevel;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Shell.Menus;

namespace Hearth.Playthrough.Tests.Menus;

public sealed class MenuFlowTests
{
    /// <summary>
    /// These are object paths in the scenes' content, looked up by name, so renaming an object
    /// there breaks the tests that use them.
    /// </summary>
    private const string Play = "Menu/Play";
    private const string ModesBack = "Selection/Modes Panel/Back";
    private const string Caption = "Loading Canvas/Caption";
    private const string ProgressBar = "Loading Canvas/Progress";

    // From the main menu to the level selection; whether the trip showed the progress bar.
    private static bool TripToLevelSelection(MenuRig rig)
    {
        rig.Click(Play);
        Assert.Equal("Loading", rig.Scene);
        // A small scene loads within the first frame, so what the loading scene showed is read at that frame's end.
        var shown = rig.WatchAtFrameEnd(ProgressBar, Caption);
        // The dictionary is filled by the watch's LateUpdate during this step; indexing it before
        // the step would throw.
        rig.Frames(1);
        // Exactly one of the two may be visible, so the bar's state alone tells the caller which
        // form of loading ran.
        Assert.NotEqual(shown[ProgressBar], shown[Caption]);
        // If the scene has already switched in that first frame, this returns at once without
        // stepping.
        rig.Until("LevelSelection");
        return shown[ProgressBar];
    }

    /// <summary>
    /// Needs the level selection to be on its modes panel. The wait is counted in game seconds from
    /// after the click, a frame at a time, so it is checked as a range around two seconds.
    /// </summary>
    private static void BackToMainMenu(MenuRig rig)
    {
        rig.Click(ModesBack);
        Assert.Equal("Loading", rig.Scene);
        Assert.Equal("MainMenu", rig.Prefs.GetString("SceneToLoad"));
        var waited = rig.Until("MainMenu");
        Assert.InRange(waited, 1.95, 2.1);
    }

    [Fact]
    public void A_fresh_install_starts_at_the_title_and_reaches_the_level_selection_through_loading()
    {
        // A destination left in the store must not steer the start: "GamePlay" is preset, yet the
        // main menu is expected.
        using var rig = new MenuRig("StartupLoading", p => p.SetString("SceneToLoad", "GamePlay"));

        // The two steps bracket a two-second wait: still here at 1.9 s, gone by 2.05 s.
        rig.GameSeconds(1.9);
        Assert.Equal("StartupLoading", rig.Scene);
        Assert.True(rig.Shown(Caption));
        Assert.False(rig.Shown(ProgressBar));
        rig.GameSeconds(0.15);
        Assert.Equal("MainMenu", rig.Scene);
        // The whole list is compared, so an extra or repeated hook call fails as well.
        Assert.Equal(["showBackToHomeAd(False)"], rig.Calls);
        rig.Frames(1);

        // The welcome bonus comes first.
        Assert.True(rig.Shown("Welcome/Dialog"));
        rig.Click("Welcome/Dialog/Panel/Claim");
        Assert.False(rig.Shown("Welcome/Dialog"));
        Assert.Equal(500, rig.Prefs.GetInt("TotalCoins"));
        // Stored at once; the counter climbs as the coins fly into it.
        Assert.Equal("0", rig.Game.Find("Menu/Coins/Amount").GetComponent<Text>()!.text);
        rig.GameSeconds(2.5);
        Assert.Equal("500", rig.Game.Find("Menu/Coins/Amount").GetComponent<Text>()!.text);

        rig.Calls.Clear();
        // The stored count decides how the trip looks: it goes to 1 and then 2 over the first two
        // trips, and both show the progress bar.
        Assert.True(TripToLevelSelection(rig));
        Assert.Equal(1, rig.Prefs.GetInt("LevelSelectionCount"));
        BackToMainMenu(rig);
        Assert.True(TripToLevelSelection(rig));
        Assert.Equal(2, rig.Prefs.GetInt("LevelSelectionCount"));
        // Two trips out and one back have run since the list was cleared, and together they may
        // make only these two calls.
        Assert.Equal(["showBackToHomeAd(False)", "showBackToHomeAd(False)"], rig.Calls);
        BackToMainMenu(rig);

        // From the third trip on: the caption, the promotion after 0.5 s and a one-second wait.
        rig.Calls.Clear();
        rig.Click(Play);
        rig.Frames(1);
        Assert.True(rig.Shown(Caption));
        Assert.False(rig.Shown(ProgressBar));
        Assert.Equal(["showInterstitialCrossPromotion(0.5)"], rig.Calls);
        var waited = rig.Until("LevelSelection");
        // The frame stepped above has already used part of the one-second wait, hence a lower
        // bound under 1.
        Assert.InRange(waited, 0.93, 1.05);
        // The third trip no longer raises the count; it stays at 2.
        Assert.Equal(2, rig.Prefs.GetInt("LevelSelectionCount"));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_locked_card_offers_its_video_and_starts_nothing_and_an_open_one_leads_through_loading_towards_play()
    {
        using var rig = new MenuRig("LevelSelection", p => p.SetInt("SelectedLevel", 6));
        rig.Frames(2);
        // One entry after the level cards is not a level; "TotalLevels" is the index of the last level.
        Assert.Equal(LevelManager.Instance!.levelsArray.Length - 2, rig.Prefs.GetInt("TotalLevels"));
        // Opening the level selection replaces the preset 6 with 0. The default of -1 tells a
        // stored 0 from a missing key.
        Assert.Equal(0, rig.Prefs.GetInt("SelectedLevel", -1));

        rig.Click("Selection/Modes Panel/Levels Card/Play Levels");
        Assert.True(rig.Shown("Selection/Levels Panel"));
        Assert.True(rig.Shown("Selection/Levels Panel/Grid/Level 2/Lock"));
        Assert.False(rig.Shown("Selection/Levels Panel/Grid/Level 1/Lock"));

        // A locked card's press opens the offer for that level; declining it leaves everything as it was.
        rig.Click("Selection/Levels Panel/Grid/Level 3");
        Assert.True(rig.Shown("Unlock Offer/Dialog"));
        Assert.Contains("level 3", rig.Game.Find("Unlock Offer/Dialog/Panel/Message").GetComponent<Text>()!.text);
        rig.Click("Unlock Offer/Dialog/Panel/Not Now");
        Assert.False(rig.Shown("Unlock Offer/Dialog"));
        // Watching asks the rewarded-video handler for a video for that level; until it pays, the level stays locked.
        var asked = new List<int>();
        // This handler only records the request and pays no reward, so the level has no reason to
        // open.
        ShellHooks.UnlockLevelOnVideoReward = asked.Add;
        rig.Click("Selection/Levels Panel/Grid/Level 2");
        rig.Click("Unlock Offer/Dialog/Panel/Watch");
        Assert.False(rig.Shown("Unlock Offer/Dialog"));
        // Cards are named from 1 while levels are indexed from 0, so "Level 2" asks for 1 and its
        // unlock key ends in 1.
        Assert.Equal([1], asked);
        Assert.True(rig.Shown("Selection/Levels Panel/Grid/Level 2/Lock"));
        Assert.Equal("LevelSelection", rig.Scene);
        // The keys must be absent altogether: neither declining nor asking for the video may store
        // a destination or an unlock.
        Assert.False(rig.Prefs.HasKey("SceneToLoad"));
        Assert.False(rig.Prefs.HasKey("UnlockedLevelIndex1"));

        rig.Click("Selection/Levels Panel/Grid/Level 1");
        Assert.Equal("Loading", rig.Scene);
        Assert.Equal("GamePlay", rig.Prefs.GetString("SceneToLoad"));
        Assert.Equal(0, rig.Prefs.GetInt("SelectedLevel", -1));
        rig.Frames(1);
        // The content decides which branch runs; the two differ in the ad hook called and in the
        // scene reached.
        if (rig.Game.Runtime.Scenes.CanLoad("GamePlay"))
        {
            Assert.Equal(["showLoadingAd(False)"], rig.Calls);
            // The frame stepped before the branch counts towards the two-second wait, so the range
            // starts a little lower than in BackToMainMenu.
            Assert.InRange(rig.Until("GamePlay"), 1.93, 2.05);
        }
        else
        {
            // Until the house scene exists, the loading scene falls back to the main menu.
            Assert.Contains(rig.Warnings, w => w.Contains("'GamePlay' is not in the content"));
            Assert.Equal(["showBackToHomeAd(False)"], rig.Calls);
            Assert.InRange(rig.Until("MainMenu"), 1.93, 2.05);
        }
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Free_mode_shows_its_notice_below_its_unlock_level_then_stores_free_mode()
    {
        using var rig = new MenuRig("LevelSelection");
        // The threshold is read from the scene, so the test follows the content when it changes.
        var opensAt = SelectionScreensManager.Instance!.levelToUnlockForFreeMode;
        rig.Prefs.SetInt("UnlockedLevelsCount", opensAt - 1);
        rig.Frames(2);
        // The threshold has to lie between 1 and the index of the last level; at 0, the count
        // stored above would be negative.
        Assert.InRange(opensAt, 1, LevelManager.Instance!.levelsArray.Length - 2);

        rig.Click("Selection/Modes Panel/Free Mode Card/Free Mode");
        Assert.True(rig.Shown("Notice/Dialog"));
        Assert.Equal(0, rig.Prefs.GetInt("FreeMode"));
        rig.Click("Notice/Dialog/Panel/OK");
        Assert.False(rig.Shown("Notice/Dialog"));
        Assert.Equal("LevelSelection", rig.Scene);

        // The count changes while the scene stays up, so the press has to read the store anew.
        // Reaching the threshold exactly is enough.
        rig.Prefs.SetInt("UnlockedLevelsCount", opensAt);
        rig.Click("Selection/Modes Panel/Free Mode Card/Free Mode");
        Assert.Equal(1, rig.Prefs.GetInt("FreeMode"));
        Assert.Equal("GamePlay", rig.Prefs.GetString("SceneToLoad"));
        Assert.Equal("Loading", rig.Scene);
    }

    [Fact]
    public void On_the_main_menu_the_back_key_opens_and_closes_the_exit_dialog_and_yes_quits()
    {
        // The bonus is marked as claimed so that its dialog does not open over the menu.
        using var rig = new MenuRig("MainMenu", p => p.SetInt("WelcomeBonusClaimed", 1));
        rig.Frames(2);
        const string dialog = "Exit Dialog Template(Clone)";

        rig.Game.Input.Tap(KeyCode.Escape);
        rig.Frames(2);
        Assert.True(rig.Shown(dialog));
        // Time is slowed to a hundredth, not stopped, while the dialog is up, so the test steps by
        // frames and not by game seconds.
        Assert.Equal(0.01f, Time.timeScale);

        rig.Game.Input.Tap(KeyCode.Escape);
        rig.Frames(2);
        Assert.False(rig.Shown(dialog));
        Assert.Equal(1f, Time.timeScale);

        rig.Game.Input.Tap(KeyCode.Escape);
        rig.Frames(2);
        rig.Click(dialog + "/Panel/No");
        Assert.False(rig.Shown(dialog));
        Assert.Equal(1f, Time.timeScale);
        // The handler's own flag has to drop along with the dialog; the next tap then shows that
        // it can open again.
        Assert.False(GameBackHandler.Instance!.isDialogOpen);

        rig.Game.Input.Tap(KeyCode.Escape);
        rig.Frames(2);
        rig.Click(dialog + "/Panel/Yes");
        // Quitting is only a request on the runtime, so the scene is still the main menu
        // afterwards.
        Assert.True(rig.Game.Runtime.QuitRequested);
        Assert.Equal("MainMenu", rig.Scene);
        Assert.Empty(rig.Game.Errors);
    }

    [Theory]
    [InlineData("LevelSelection")]
    [InlineData("GameComplete")]
    public void Elsewhere_the_exit_dialog_leads_to_the_main_menu(string scene)
    {
        using var rig = new MenuRig(scene);
        rig.Frames(2);

        rig.Game.Input.Tap(KeyCode.Escape);
        rig.Frames(2);
        rig.Click("Exit Dialog Template(Clone)/Panel/Yes");

        Assert.False(rig.Game.Runtime.QuitRequested);
        Assert.Equal("Loading", rig.Scene);
        // Leaving through "Yes" must undo the slowdown too, or the loading scene's timed wait
        // would crawl.
        Assert.Equal(1f, Time.timeScale);
        rig.Until("MainMenu");
    }

    [Fact]
    public void The_keyboard_works_the_menu_and_a_dialog_keeps_it_inside()
    {
        using var rig = new MenuRig("MainMenu", p => p.SetInt("WelcomeBonusClaimed", 1));
        rig.Frames(2);
        var events = EventSystem.current!;

        rig.Game.Input.Tap(KeyCode.Tab);
        rig.Frames(2);
        Assert.Equal("Play", events.currentSelectedGameObject?.name);
        rig.Game.Input.Tap(KeyCode.DownArrow);
        rig.Frames(2);
        Assert.Equal("Garage", events.currentSelectedGameObject?.name);

        // The exit dialog takes the keyboard: its buttons only, starting on "No".
        rig.Game.Input.Tap(KeyCode.Escape);
        rig.Frames(3);
        Assert.Equal("No", events.currentSelectedGameObject?.name);
        // "Yes" comes first in the tab order, yet the selection starts on "No", so an immediate
        // Return closes the dialog and does not quit.
        Assert.Equal(["Yes", "No"], events.TabOrder().Select(s => s.name));
        rig.Game.Input.Tap(KeyCode.Return);
        rig.Frames(2);
        Assert.False(rig.Shown("Exit Dialog Template(Clone)"));
        // The selection returns to the button that held it before the dialog opened, and the
        // menu's other buttons are back in the tab order.
        Assert.Equal("Garage", events.currentSelectedGameObject?.name);
        Assert.Contains("Rate Us", events.TabOrder().Select(s => s.name));

        rig.Game.Input.Tap(KeyCode.UpArrow);
        rig.Frames(2);
        rig.Game.Input.Tap(KeyCode.Return);
        rig.Frames(1);
        Assert.Equal("Loading", rig.Scene);
        Assert.Equal("LevelSelection", rig.Prefs.GetString("SceneToLoad"));
    }

    /// <summary>
    /// The rows are a file path, the loading scene itself, which would lead back to where it
    /// started, and a scene name that is not among the game's destinations.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("Loading")]
    [InlineData("DemoRoom")]
    public void A_stored_destination_outside_the_game_leads_to_the_main_menu(string stored)
    {
        using var rig = new MenuRig("Loading", p => p.SetString("SceneToLoad", stored));

        Assert.InRange(rig.Until("MainMenu"), 1.95, 2.1);
        Assert.Contains(rig.Warnings, w => w.Contains("is not a scene the game moves to"));
    }

    /// <summary>
    /// "TotalLevels" is the index of the last level. With 9, the selections 57 and -3 both lead to
    /// 1; with 0 or -2 there is no further level, so 4 leads to 0.
    /// </summary>
    [Theory]
    [InlineData(57, 9, 1)]
    [InlineData(-3, 9, 1)]
    [InlineData(4, 0, 0)]
    [InlineData(4, -2, 0)]
    public void Next_level_guards_the_stored_selection_and_total(int selected, int total, int expected)
    {
        using var rig = new MenuRig("GameComplete", p =>
        {
            p.SetInt("SelectedLevel", selected);
            p.SetInt("TotalLevels", total);
        });
        rig.Frames(2);

        rig.Click("Result/Win/Card/Next Level");

        Assert.Equal(expected, rig.Prefs.GetInt("SelectedLevel"));
        Assert.Equal("Loading", rig.Scene);
    }

    [Fact]
    public void The_second_win_opens_the_rate_us_dialog_and_rating_opens_the_store_page()
    {
        // With the count at 1, this win is the one that opens the dialog.
        using var rig = new MenuRig("GameComplete", p => p.SetInt("RateUsDialogCount", 1));
        rig.Frames(2);
        Assert.True(rig.Shown("Result/Win"));
        Assert.True(rig.Shown("Rate Us Template(Clone)"));
        // The default of -9 shows that 0 was really stored and the key is not just missing.
        Assert.Equal(0, rig.Prefs.GetInt("RateUsDialogCount", -9));

        rig.Click("Rate Us Template(Clone)/Panel/Rate");

        Assert.False(rig.Shown("Rate Us Template(Clone)"));
        // Rating stores -2, distinct from the 0 left by opening the dialog and the -1 a loss
        // leaves.
        Assert.Equal(-2, rig.Prefs.GetInt("RateUsDialogCount"));
        var start = Assert.Single(rig.Launched);
        // Without the shell, the address travels as a single argument and is not parsed as a
        // command line.
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://hearth.example/store/apps/details?id=org.hearth.game"], start.ArgumentList);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_loss_shows_retry_and_home_and_home_goes_back_to_the_main_menu()
    {
        using var rig = new MenuRig("GameComplete", p =>
        {
            p.SetInt("SelectedLevel", 3);
            // The status is static and is read when the result scene comes up, so it is set in the
            // preset, before that scene loads.
            GameController.levelCompleteStatus = LevelCompleteStatus.Fail;
        });
        rig.Frames(2);

        Assert.True(rig.Shown("Result/Loss"));
        Assert.False(rig.Shown("Result/Win"));
        Assert.Equal(-1, rig.Prefs.GetInt("RateUsDialogCount"));

        rig.Click("Result/Loss/Card/Home");
        Assert.Equal("MainMenu", rig.Prefs.GetString("SceneToLoad"));
        // Going home keeps the selection on the lost level.
        Assert.Equal(3, rig.Prefs.GetInt("SelectedLevel"));
        rig.Until("MainMenu");
    }

    [Theory]
    [InlineData(null, "Out of time!", "The clock won this time. Have another go?", true)]
    [InlineData("Biscuit found the present!", "Biscuit found the present!", "Have another go?", false)]
    [InlineData("", "Level lost!", "Have another go?", false)]
    public void The_loss_card_says_why_the_level_was_lost(string? levelLine, string title, string message, bool clock)
    {
        using var rig = new MenuRig("GameComplete", _ =>
        {
            GameController.levelCompleteStatus = LevelCompleteStatus.Fail;
            // A null line stands for the clock running out; other rows pass their text through
            // OfLevel. "Biscuit found the present!" becomes the title, and the message keeps only
            // the invitation to retry.
            GameController.levelLossReason = levelLine is null ? LevelLossReason.OutOfTime : LevelLossReason.OfLevel(levelLine);
        });
        rig.Frames(2);

        Assert.Equal(title, rig.Game.Find("Result/Loss/Card/Title").GetComponent<Text>()!.text);
        Assert.Equal(message, rig.Game.Find("Result/Loss/Card/Message").GetComponent<Text>()!.text);
        Assert.Equal(clock, rig.Shown("Result/Loss/Card/Clock"));
        Assert.Equal(!clock, rig.Shown("Result/Loss/Card/Alert"));
    }

    [Fact]
    public void The_opener_refuses_unsafe_addresses_from_the_menu_links()
    {
        using var rig = new MenuRig("MainMenu", p => p.SetInt("WelcomeBonusClaimed", 1));
        rig.Frames(2);

        rig.Click("Menu/Privacy");
        Assert.Equal(["https://hearth.example/privacy"], Assert.Single(rig.Launched).ArgumentList);

        // The samples differ in kind: two other schemes, a relative name, a line break followed by
        // extra text, and an address of more than 2,100 characters.
        foreach (var hostile in new[]
        {
            "file:///etc/passwd",
            "javascript:alert(1)",
            "privacy.html",
            "https://hearth.example/privacy\r\n--help",
            "https://hearth.example/" + new string('x', 2100),
        })
        {
            // The field is changed on the live object, so each press must check the address it
            // finds at that moment.
            StoreLinks.Instance!.privacyPolicyUrl = hostile;
            rig.Click("Menu/Privacy");
        }

        // The one start is still the valid press made before the loop, and the five samples must
        // each add a warning.
        Assert.Single(rig.Launched);
        Assert.Equal(5, rig.Warnings.Count(w => w.StartsWith("Address not opened", StringComparison.Ordinal)));
        Assert.Equal("MainMenu", rig.Scene);
    }
}
