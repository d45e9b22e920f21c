/*
 * Tests the buttons inside a level: the pause screen, the result screen and the exit dialog raised
 * by the back key. Each group has an Open method that registers a scene built in code, loads it,
 * steps a frame and returns the handler under test. Handlers leave a scene by storing the
 * destination under SceneToLoad and switching to Loading, so tests check the two separately. Time
 * scale, volume and preferences are shared global state; tests set them before or after the Open
 * call depending on whether the scene must see them at start. Banner and ad requests, events and
 * sounds are read from the rig's lists.
 */
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Time;
using Hearth.Game.Level;
using Hearth.Game.Level.InLevel;
using Hearth.Game.Shell.Dialogs;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Tests.Flow;

public sealed class InLevelTests : IDisposable
{
    private readonly FlowRig rig = new();

    /// <summary>
    /// Registered up front because the handlers switch to it themselves, without the rig's Open,
    /// which would add a missing scene. Its default build holds one empty object, so nothing moves
    /// on from it and SceneName stays "Loading".
    /// </summary>
    public InLevelTests() => rig.Scene("Loading");

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Counts plays of the clip the rig names "click" and sets as the button sound, so other sounds
    /// do not disturb the number.
    /// </summary>
    private int Clicks => rig.Audio.Played.Count(n => n == "click");

    /// <summary>
    /// Builds the level scene with its pause screen hidden, or with none at all for the test of the
    /// missing screen.
    /// </summary>
    private GamePlayButtonHandler OpenGamePlay(bool withPauseScreen = true)
    {
        rig.Scene("GamePlay", () =>
        {
            var ui = new GameObject("Level UI");
            ui.AddComponent<SoundManager>();
            var handler = ui.AddComponent<GamePlayButtonHandler>();
            if (withPauseScreen)
            {
                handler.pauseScreen = new GameObject("Pause Screen");
                handler.pauseScreen.SetActive(false);
            }
        });
        rig.Open("GamePlay");
        rig.Frames(1);
        return EngineObject.FindObjectOfType<GamePlayButtonHandler>()!;
    }

    [Fact]
    public void Pause_shows_the_screen_slows_time_mutes_and_resume_undoes_it()
    {
        // Both events below must carry this level, which shows that they read the stored
        // selection.
        PlayerPrefs.SetInt("SelectedLevel", 4);
        var play = OpenGamePlay();

        play.PauseBtnClicked();
        Assert.True(play.pauseScreen!.activeSelf);
        Assert.Equal(0.01f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        // The banner changes before the pause ad is asked for. Resuming adds just the return to
        // the default banner, as the longer list further down shows.
        Assert.Equal(["showBannerByPreset(Preset_1)", "showGamePauseAd(False)"], rig.Calls);

        play.ResumeBtnClicked();
        Assert.False(play.pauseScreen.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(["showBannerByPreset(Preset_1)", "showGamePauseAd(False)", "showBannerByPreset(Default)"], rig.Calls);
        Assert.Equal(["PauseBtn Level=4", "ResumeBtn Level=4"], rig.Events);
        // One click for each of the two buttons.
        Assert.Equal(2, Clicks);
    }

    [Theory]
    [InlineData(true, "MainMenu", "HomeBtn")]
    [InlineData(false, "GamePlay", "RetryBtn")]
    public void Home_and_restart_from_pause_restore_time_and_sound_and_leave_through_loading(bool home, string destination, string posted)
    {
        var play = OpenGamePlay();
        play.PauseBtnClicked();
        // Drops the banner and ad requests made by pausing, so the later check sees only what
        // leaving the level asks for.
        rig.Calls.Clear();

        if (home)
        {
            play.BackToHomeBtnClicked();
        }
        else
        {
            play.RestartBtnClicked();
        }
        rig.Frames(1);

        // The destination is only stored at this point; the active scene is Loading.
        Assert.Equal(destination, PlayerPrefs.GetString("SceneToLoad"));
        Assert.Equal("Loading", rig.SceneName);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        // Going home asks for its ad, while a restart asks for nothing.
        Assert.Equal(home ? ["showBackToHomeAd(False)"] : [], rig.Calls);
        Assert.Equal(posted + " Level=0", rig.Events[^1]);
    }

    /// <summary>
    /// Pausing and resuming each log the missing screen once, hence two errors, and neither call
    /// throws. After the pair, time runs at full speed again.
    /// </summary>
    [Fact]
    public void Without_a_pause_screen_the_error_is_logged_and_time_still_pauses()
    {
        var play = OpenGamePlay(withPauseScreen: false);

        play.PauseBtnClicked();
        play.ResumeBtnClicked();

        Assert.Equal(2, rig.Lines.Count(l => l.Type == Engine.Services.LogType.Error && l.Message == "Pause Screen Missing!!!"));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Opens the result scene with both outcome screens hidden, so the one a test finds active was
    /// shown by the handler. The outcome and the stored levels have to be set before this call, as
    /// they are read while the scene is made or started.
    /// </summary>
    private GameCompleteButtonHandler OpenResult()
    {
        rig.Scene("GameComplete", () =>
        {
            var logic = new GameObject("Result Logic");
            logic.AddComponent<SoundManager>();
            var template = new GameObject("Rate Us Template");
            template.SetActive(false);
            logic.AddComponent<RateUsDialog>().rateUsDialogTemplate = template;
            var handler = logic.AddComponent<GameCompleteButtonHandler>();
            handler.levelCompleteScreen = new GameObject("Win");
            handler.levelCompleteScreen.SetActive(false);
            handler.levelFailedScreen = new GameObject("Loss");
            handler.levelFailedScreen.SetActive(false);
        });
        rig.Open("GameComplete");
        rig.Frames(1);
        return EngineObject.FindObjectOfType<GameCompleteButtonHandler>()!;
    }

    [Theory]
    [InlineData(LevelCompleteStatus.Successful, 1, "jingle_up")]
    [InlineData(LevelCompleteStatus.Fail, -1, "fail_down")]
    public void The_result_shows_the_outcome_counts_it_for_rate_us_and_sounds_it(LevelCompleteStatus status, int count, string sound)
    {
        // A static value that outlives the scene change, which is how the outcome gets from the
        // level to the result scene.
        GameController.levelCompleteStatus = status;

        var result = OpenResult();

        Assert.Equal(status == LevelCompleteStatus.Successful, result.levelCompleteScreen!.activeSelf);
        Assert.Equal(status == LevelCompleteStatus.Fail, result.levelFailedScreen!.activeSelf);
        // From an unset count of 0, the single result gives 1 for a win and -1 for a loss.
        Assert.Equal(count, PlayerPrefs.GetInt("RateUsDialogCount"));
        Assert.Contains(sound, rig.Audio.Played);
    }

    /// <summary>
    /// The total is the index of the last level, not a number of levels. With a total of 9, level 8
    /// is therefore still followed by 9, and the random choice only starts after that.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 1)]
    [InlineData(8, 9, 9)]
    [InlineData(2, 4, 3)]
    public void Next_level_stores_the_following_level_and_plays_it(int selected, int total, int expected)
    {
        PlayerPrefs.SetInt("SelectedLevel", selected);
        PlayerPrefs.SetInt("TotalLevels", total);
        var result = OpenResult();
        // Both are set after opening, so the checks show what the button does and not what the
        // scene's start does. The volume 0.4 is neither silent nor full, so any write to it would
        // be noticed.
        Time.timeScale = 0.01f;
        AudioListener.volume = 0.4f;

        result.NextLevelBtnClicked();
        rig.Frames(1);

        Assert.Equal(expected, PlayerPrefs.GetInt("SelectedLevel"));
        Assert.Equal("GamePlay", PlayerPrefs.GetString("SceneToLoad"));
        Assert.Equal("Loading", rig.SceneName);
        Assert.Equal(1f, Time.timeScale);
        // Next level leaves the volume alone: after a level it is already full.
        Assert.Equal(0.4f, AudioListener.volume);
        Assert.Contains(rig.Lines, l => l.Message == "Total levels : " + total);
        // The event names the level about to be played, not the one just finished.
        Assert.Equal($"NextLevelBtn Level={expected}", rig.Events[^1]);
    }

    /// <summary>
    /// The second OpenResult on the same rig builds the scene anew, so it must pick up the 6 stored
    /// in between.
    /// </summary>
    [Fact]
    public void The_total_is_read_when_the_result_scene_is_made_with_10_when_never_stored()
    {
        Assert.Equal(10, OpenResult().totalLevels);
        PlayerPrefs.SetInt("TotalLevels", 6);
        Assert.Equal(6, OpenResult().totalLevels);
    }

    /// <summary>
    /// Selected 9 of 9 is the last level, so the next one is drawn. The set must equal 0 to 8: each
    /// lower level can turn up, and 9 never follows itself. Fixed seeds make the run repeatable.
    /// </summary>
    [Fact]
    public void Past_the_last_level_the_next_one_is_random_below_the_last()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            seen.Add(LevelChoice.NextLevel(9, 9, new System.Random(seed).Next));
        }
        Assert.Equal(Enumerable.Range(0, 9).ToHashSet(), seen);
    }

    /// <summary>
    /// A selection outside 0..total counts as 0, so both -5 and 40 lead to 1. Clamping 40 to 9
    /// would instead reach the random draw, and the delegate throws to rule that out. A total of
    /// zero or less always gives level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(3, -4, 0)]
    [InlineData(-5, 9, 1)]
    [InlineData(40, 9, 1)]
    public void Stored_values_out_of_range_give_a_safe_next_level(int selected, int total, int expected)
    {
        Assert.Equal(expected, LevelChoice.NextLevel(selected, total, (_, _) => throw new InvalidOperationException("no draw expected")));
    }

    /// <summary>
    /// Both ends of the range are allowed: 9 of 9 comes back unchanged, while -5 becomes 0 and is
    /// the one value that gets a warning with this text.
    /// </summary>
    [Fact]
    public void An_out_of_range_selection_is_logged()
    {
        Assert.Equal(0, LevelChoice.Guarded(-5, 9));
        Assert.Equal(9, LevelChoice.Guarded(9, 9));
        Assert.Single(rig.Warnings, w => w.Contains("SelectedLevel -5 is outside 0..9"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_and_retry_on_the_result_restore_time_and_full_volume(bool home)
    {
        PlayerPrefs.SetInt("SelectedLevel", 2);
        var result = OpenResult();
        // The values a paused level would leave behind. Unlike the next-level button, home and
        // retry must also bring the volume back to 1.
        Time.timeScale = 0.01f;
        AudioListener.volume = 0f;

        if (home)
        {
            result.BackToHomeBtnClicked();
        }
        else
        {
            result.RestartBtnClicked();
        }
        rig.Frames(1);

        Assert.Equal(home ? "MainMenu" : "GamePlay", PlayerPrefs.GetString("SceneToLoad"));
        // Neither button changes the selection, so a retry plays the same level again.
        Assert.Equal(2, PlayerPrefs.GetInt("SelectedLevel"));
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        Assert.Equal(home, rig.Calls.Contains("showBackToHomeAd(False)"));
        Assert.Equal((home ? "HomeBtn" : "RetryBtn") + " Level=2", rig.Events[^1]);
    }

    /// <summary>
    /// Opens a scene that listens for the back key. The argument is put on the template's handler
    /// and decides what Yes does in the dialog: quit, or go to the main menu.
    /// </summary>
    private GameBackHandler OpenWithBackKey(ExitDialogScene where, bool withTemplate = true)
    {
        rig.Scene("MainMenu");
        rig.Scene("Menu", () =>
        {
            var logic = new GameObject("Logic");
            logic.AddComponent<SoundManager>();
            var back = logic.AddComponent<GameBackHandler>();
            if (withTemplate)
            {
                var template = new GameObject("Exit Dialog Template");
                template.AddComponent<ExitDialogButtonHandler>().exitDialogScene = where;
                template.SetActive(false);
                back.exitDialogTemplate = template;
            }
        });
        rig.Open("Menu");
        rig.Frames(1);
        return GameBackHandler.Instance!;
    }

    /// <summary>
    /// Leaves out the inactive template and returns an array, so a test can both count the open
    /// dialogs and press buttons on the first.
    /// </summary>
    private static ExitDialogButtonHandler[] OpenDialogs =>
        EngineObject.FindObjectsOfType<ExitDialogButtonHandler>().Where(d => d.gameObject.activeInHierarchy).ToArray();

    /// <summary>
    /// Each rig.Key spans two frames, so a press is released before the next one. The third press
    /// shows that closing leaves the handler ready to open again.
    /// </summary>
    [Fact]
    public void The_back_key_opens_the_exit_dialog_and_a_second_press_closes_it_with_time_restored()
    {
        var back = OpenWithBackKey(ExitDialogScene.MainMenu);

        rig.Key(KeyCode.Escape);
        Assert.True(back.isDialogOpen);
        Assert.Single(OpenDialogs);
        Assert.Equal(0.01f, Time.timeScale);

        rig.Key(KeyCode.Escape);
        Assert.False(back.isDialogOpen);
        Assert.Empty(OpenDialogs);
        Assert.Equal(1f, Time.timeScale);

        rig.Key(KeyCode.Escape);
        Assert.Single(OpenDialogs);
    }

    /// <summary>
    /// Closing must restore the time scale found when the dialog opened, not a fixed 1. With 0.01
    /// set beforehand, both ways of closing, the back key and No, have to end at 0.01.
    /// </summary>
    [Fact]
    public void A_dialog_opened_over_a_paused_screen_leaves_it_paused_when_closed()
    {
        OpenWithBackKey(ExitDialogScene.OtherScene);
        Time.timeScale = 0.01f;

        rig.Key(KeyCode.Escape);
        rig.Key(KeyCode.Escape);
        Assert.Equal(0.01f, Time.timeScale);

        rig.Key(KeyCode.Escape);
        OpenDialogs[0].ExitNoPressed();
        Assert.Equal(0.01f, Time.timeScale);
    }

    [Fact]
    public void No_closes_the_dialog_clears_the_open_flag_and_asks_for_the_promotion_at_once()
    {
        var back = OpenWithBackKey(ExitDialogScene.MainMenu);
        rig.Key(KeyCode.Escape);

        OpenDialogs[0].ExitNoPressed();
        rig.Frames(1);

        Assert.False(back.isDialogOpen);
        Assert.Empty(OpenDialogs);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(["showInterstitialCrossPromotion(0)"], rig.Calls);
        // One click in all for the key press and the No button together.
        Assert.Equal(1, Clicks);

        // The next press opens a new dialog rather than closing the old one.
        rig.Key(KeyCode.Escape);
        Assert.True(back.isDialogOpen);
        Assert.Single(OpenDialogs);
    }

    [Fact]
    public void Yes_on_the_main_menu_quits_the_application()
    {
        OpenWithBackKey(ExitDialogScene.MainMenu);
        rig.Key(KeyCode.Escape);

        OpenDialogs[0].ExitYesPressed();

        // The quit is only recorded as a request on the runtime, so the test carries on and can
        // check that no destination was stored.
        Assert.True(rig.Runtime.QuitRequested);
        Assert.Contains(rig.Lines, l => l.Message == "Quitting Application");
        Assert.False(PlayerPrefs.HasKey("SceneToLoad"));
    }

    /// <summary>
    /// The same button outside the main menu: the application keeps running, and the slowed time is
    /// put back before Loading takes over.
    /// </summary>
    [Fact]
    public void Yes_elsewhere_resumes_time_and_goes_to_the_main_menu_through_loading()
    {
        OpenWithBackKey(ExitDialogScene.OtherScene);
        rig.Key(KeyCode.Escape);

        OpenDialogs[0].ExitYesPressed();
        rig.Frames(1);

        Assert.False(rig.Runtime.QuitRequested);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("MainMenu", PlayerPrefs.GetString("SceneToLoad"));
        Assert.Equal("Loading", rig.SceneName);
    }

    /// <summary>
    /// With nothing to show, the open flag must stay false and time must not slow down, or the
    /// player would be left in slow motion with no dialog to close.
    /// </summary>
    [Fact]
    public void Without_a_template_the_back_key_only_logs()
    {
        var back = OpenWithBackKey(ExitDialogScene.OtherScene, withTemplate: false);

        rig.Key(KeyCode.Escape);

        Assert.False(back.isDialogOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(rig.Lines, l => l.Type == Engine.Services.LogType.Error && l.Message.Contains("No exit dialog template"));
    }
}
