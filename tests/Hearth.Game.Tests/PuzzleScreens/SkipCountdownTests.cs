/*
 * Checks the waits of the puzzle screen: the 50-second countdown before the skip button works, the
 * pause after a cleared level, and what opening the puzzle does to the level around it. The tests
 * build a PuzzleRig, start a wait through its Controller and step frames of 1/60 second, reading
 * labels and flags just before and just after the expected end. Switching the puzzle root off and
 * on between steps shows how a wait behaves when it is cut.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Timer = Hearth.Game.Level.Timer;

namespace Hearth.Game.Tests.PuzzleScreens;

public sealed class SkipCountdownTests
{
    /// <summary>
    /// At scale 0.01 a countdown on scaled time would have advanced only about half a second after
    /// 50 real ones, so the second row fails unless the count follows real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]
    public void The_skip_button_enables_fifty_real_seconds_after_the_puzzle_opens_whatever_the_time_scale(float timeScale)
    {
        using var rig = new PuzzleRig();
        Time.timeScale = timeScale;
        rig.Controller.manageBlockPuzzleGame(true);
        rig.Frames(1);
        Assert.False(rig.SkipButton.interactable);
        Assert.Equal("Skip Game in", rig.Controller.skipText!.text);
        Assert.Equal("50 Seconds", rig.Controller.skipTimeText!.text);

        // 49.9 seconds are 2994 frames; with the frame above, less than 0.1 second remains. The
        // label still reads 1, so the remainder is rounded up.
        rig.Seconds(49.9);
        Assert.False(rig.SkipButton.interactable);
        Assert.Equal("1 Seconds", rig.Controller.skipTimeText!.text);

        rig.Seconds(0.2);
        Assert.True(rig.SkipButton.interactable);
        Assert.Equal("Skip Game", rig.Controller.skipText!.text);
        Assert.False(rig.Controller.skipTimeText!.gameObject.activeSelf);
    }

    [Fact]
    public void Reload_stops_the_countdown_and_starts_it_over_so_the_skip_is_late_but_not_lost()
    {
        using var rig = new PuzzleRig();
        rig.Controller.manageBlockPuzzleGame(true);
        rig.Seconds(20);
        Assert.Equal("30 Seconds", rig.Controller.skipTimeText!.text);

        rig.Controller.reloadBtnFunc();
        rig.Frames(1);
        Assert.Equal("50 Seconds", rig.Controller.skipTimeText!.text);
        // 20 + 35 = 55 seconds since the first opening: a countdown that survived the reload would
        // have enabled the button by now.
        rig.Seconds(35);
        Assert.False(rig.SkipButton.interactable);
        Assert.Equal("Skip Game in", rig.Controller.skipText!.text);

        // 35 + 15.2 = 50.2 seconds since the reload, just past a full count.
        rig.Seconds(15.2);
        Assert.True(rig.SkipButton.interactable);
    }

    [Fact]
    public void Switching_the_puzzle_off_mid_count_and_opening_it_again_counts_the_full_fifty_seconds_afresh()
    {
        using var rig = new PuzzleRig();
        // The controller's own object serves as the root, so deactivating it also cuts the waits
        // that run on the controller.
        var root = rig.Controller.gameObject;
        rig.Controller.BlockPuzzleGameRoot = root;
        rig.Controller.manageBlockPuzzleGame(true);
        rig.Seconds(20);
        Assert.Equal("30 Seconds", rig.Controller.skipTimeText!.text);

        root.SetActive(false);
        // 20 + 40 = 60 seconds since opening, so a countdown still running while hidden would have
        // ended here.
        rig.Seconds(40);
        Assert.False(rig.SkipButton.interactable);
        rig.Controller.manageBlockPuzzleGame(true);
        rig.Frames(1);
        Assert.Equal("50 Seconds", rig.Controller.skipTimeText!.text);
        rig.Seconds(49.9);
        Assert.False(rig.SkipButton.interactable);
        rig.Seconds(0.2);
        Assert.True(rig.SkipButton.interactable);
    }

    [Fact]
    public void A_level_clear_wait_cut_by_switching_the_puzzle_off_leads_on_once_it_is_back()
    {
        using var rig = new PuzzleRig();
        var root = rig.Controller.gameObject;
        rig.Controller.LevelClear();
        rig.Seconds(1);
        root.SetActive(false);
        rig.Seconds(3);
        Assert.Equal(1, rig.Controller.currLevel);

        root.SetActive(true);
        // The two checks bracket the end of the wait between 1.9 and 2.1 seconds after the return;
        // the time spent inactive does not count.
        rig.Seconds(1.9);
        Assert.True(rig.Controller.LevelClearobj!.activeSelf);
        rig.Seconds(0.2);
        Assert.False(rig.Controller.LevelClearobj!.activeSelf);
        Assert.False(rig.Controller.levelCleared);
        Assert.Equal(2, rig.Controller.currLevel);
        // Levels count from 1 and the puzzle list from 0, so level 2 is element 1.
        Assert.Equal(global::Hearth.Game.Puzzle.Puzzle.EasyPuzzles().ElementAt(1), PuzzleRig.Board);
    }

    [Fact]
    public void Opening_from_the_house_pauses_and_hides_the_level_timer_and_hides_the_player_and_help()
    {
        using var rig = new PuzzleRig();
        var panel = new GameObject("Timer Panel");
        var timerText = new GameObject("Timer Text").AddComponent<Text>();
        // The timer is given only the text; the panel it must hide is tied to it by this parent
        // link.
        timerText.transform.SetParent(panel.transform);
        var timer = new GameObject("Timer").AddComponent<Timer>();
        timer.TimerText = timerText;
        var help = new GameObject("Help");
        var dialogue = new GameObject("Dialogue").AddComponent<DialogeHandler>();
        dialogue.shortHelpDialoge = help;
        var player = new RecordingPlayer();
        LevelHooks.PlayerAnimation = player;
        // A root apart from the controller, inactive at first, so the test can see that opening
        // activates it.
        var root = new GameObject("Puzzle Root");
        root.SetActive(false);
        rig.Controller.BlockPuzzleGameRoot = root;
        rig.Frames(1);
        timer.StartTimer(120f);
        rig.Seconds(2);
        // Taken after two running seconds; the same text three seconds after opening proves the
        // timer stood still.
        var shown = timerText.text;

        rig.Controller.manageBlockPuzzleGame(true);
        rig.Seconds(3);

        Assert.True(root.activeSelf);
        Assert.False(timer.isRunning);
        Assert.False(panel.activeSelf);
        Assert.Equal(shown, timerText.text);
        Assert.False(help.activeSelf);
        Assert.Equal(1, player.Hidden);
    }

    /// <summary>
    /// Counts the calls instead of storing a flag, so hiding the player twice would fail the test.
    /// </summary>
    private sealed class RecordingPlayer : ILevelPlayerAnimation
    {
        public int Hidden { get; private set; }

        public void hideFpsPlayer() => Hidden++;
    }
}
