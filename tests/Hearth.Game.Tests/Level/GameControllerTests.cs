/*
 * Runs GameController through whole levels: choosing a definition, pausing for the objective, free
 * mode, the opening sequence, winning, losing and the switch to the result scene. Play stores a
 * selection, opens a HouseScene and steps one frame, in which the controller reads the stored
 * values and sets up the level. Tests then call the controller and step real time, minding the
 * time scale, which is 0.01 while the objective is open. Results are read from PlayerPrefs, from
 * the scene's objects, from hook calls noted by RecordingHooks and from static fields of
 * GameController.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.Time;
using Hearth.Game.Level;
using Hearth.Game.Shell;
using Timer = Hearth.Game.Level.Timer;

namespace Hearth.Game.Tests.Level;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own rig and
    /// disposes it afterwards.
    /// </summary>
    private readonly PlayRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The selection is a position in the level order, not a definition index. Anything a test
    /// wants changed on the controller goes through configure, which runs before the first frame.
    /// </summary>
    private HouseScene Play(int selection, Action<HouseScene>? configure = null)
    {
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, selection);
        var house = HouseScene.Open(rig, configure);
        rig.Frames(1);
        return house;
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_stored_selection_picks_its_definition_through_the_level_order(int selection, int definition)
    {
        var house = Play(selection);

        Assert.Equal(definition, house.Controller.currentLevelNo);
        Assert.Same(house.Controller.levelInfo[definition], house.Controller.getCurrentLevelInfo());
        // The three roots start active, so this proves that the controller switches the other two
        // off as well.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == definition, house.LevelRoots[i].activeSelf);
        }
        Assert.True(house.Enabled[definition].activeSelf);
        Assert.False(house.Disabled[definition].activeSelf);
        Assert.True(house.Player.activeSelf);
        Assert.Equal(HouseScene.SpawnOf(definition), house.Player.transform.position);
        Assert.Equal(HouseScene.YawOf(definition), house.Player.transform.eulerAngles.Y, 3);
        Assert.True(house.Timer.isRunning);
        // Definition 2 lasts three minutes, so its clock starts at 180 s.
        Assert.Equal((definition + 1) * 60f, house.Timer.CurrentTime);
        // Definition 1 has an empty objective text, which leaves the authored one.
        Assert.Equal(definition == 1 ? "authored objective" : $"objective {definition}", house.ObjectiveText.text);
    }

    /// <summary>
    /// The order has positions 0 to 2, so -1 and 3 lie just outside it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_stored_selection_outside_the_level_order_plays_position_0(int selection)
    {
        var house = Play(selection);

        // The fallback is the first position, which plays definition 2, and not definition 0.
        Assert.Equal(HouseScene.Order[0], house.Controller.currentLevelNo);
        Assert.True(house.LevelRoots[HouseScene.Order[0]].activeSelf);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message.Contains($"Selected level {selection}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_order_entry_outside_the_definitions_plays_definition_0()
    {
        // A valid selection leads here to an index beyond the three definitions. This falls back
        // to definition 0, unlike a bad selection, which falls back to position 0.
        var house = Play(0, h => h.Controller.levelsOrder = [7]);

        Assert.Equal(0, house.Controller.currentLevelNo);
        Assert.True(house.LevelRoots[0].activeSelf);
        Assert.False(house.LevelRoots[2].activeSelf);
    }

    [Fact]
    public void The_objective_pauses_the_timer_to_a_creep_and_OK_resumes_play_with_its_event_and_first_help_text()
    {
        var house = Play(0);

        Assert.True(house.ObjectiveScreen.activeSelf);
        Assert.Equal(0.01f, Time.timeScale);
        // At a scale of 0.01 these 50 s are 0.5 s of game time, too little for a one-second tick.
        // The next 51 s bring it to 1.01 s and one tick.
        rig.Seconds(50);
        Assert.Equal(180f, house.Timer.CurrentTime);
        rig.Seconds(51);
        Assert.Equal(179f, house.Timer.CurrentTime);

        house.Controller.objectiveOkClickListener();

        Assert.False(house.ObjectiveScreen.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // Just the OK event of definition 2, the one being played, has fired.
        Assert.Equal([0, 0, 1], house.ObjectiveOks);
        Assert.Equal("help 2.0", house.HelpText.text);
        // 1.7 s is just past the four blink steps of 0.4 s, so the help panel has come to rest
        // visible.
        rig.Seconds(1.7);
        Assert.True(house.HelpPanel.activeSelf);
        // 1.01 s of game time had passed under the pause, so the next tick came 0.99 s into play.
        Assert.Equal(178f, house.Timer.CurrentTime);

        house.Controller.showObjective();
        Assert.True(house.ObjectiveScreen.activeSelf);
        Assert.Equal(0.01f, Time.timeScale);
    }

    [Fact]
    public void A_level_without_help_texts_keeps_the_default_help_after_OK()
    {
        // Selection 1 plays definition 0, the one built with an empty help list.
        var house = Play(1);
        house.Controller.objectiveOkClickListener();
        rig.Frames(1);

        Assert.Equal([1, 0, 0], house.ObjectiveOks);
        Assert.Equal("default help", house.HelpText.text);
    }

    [Fact]
    public void Free_mode_arranges_the_free_objects_places_the_player_switched_off_and_starts_no_timer()
    {
        // Free mode overrides the stored selection: no level root is left active although a valid
        // level is selected.
        PlayerPrefs.SetInt(PrefsConstants.FREE_MODE, 1);
        var house = Play(1);
        rig.Seconds(3);

        Assert.False(house.Timer.isRunning);
        Assert.Equal(0f, house.Timer.CurrentTime);
        Assert.False(house.Player.activeSelf);
        Assert.Equal(HouseScene.FreeSpawn, house.Player.transform.position);
        Assert.True(house.FreeRoot.activeSelf);
        Assert.True(house.FreeOn.activeSelf);
        Assert.False(house.FreeOff.activeSelf);
        Assert.All(house.LevelRoots, root => Assert.False(root.activeSelf));
        Assert.Equal("authored objective", house.ObjectiveText.text);
        // The clock stands at 0 for three seconds, which must not count as time running out.
        Assert.Equal(0, rig.Count(Timer.TimeUpLog));
    }

    [Theory]
    [InlineData(0, 0, null, 1)]        // fresh install: the cap is 9
    [InlineData(8, 8, null, 9)]
    [InlineData(9, 9, null, 9)]        // at the default cap
    [InlineData(3, 3, 5, 4)]
    [InlineData(5, 5, 5, 5)]           // at the stored cap
    [InlineData(4, 2, 9, 4)]           // replaying an older level unlocks nothing
    [InlineData(0, 0, 0, 0)]           // a stored total of 0 unlocks nothing
    public void Winning_unlocks_only_after_the_highest_unlocked_level_and_within_the_total(int unlocked, int selected, int? total, int expected)
    {
        PlayerPrefs.SetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, unlocked);
        // Without a total the key stays unset, so the default cap of 9 applies; a stored 0 is a
        // real cap and blocks unlocking.
        if (total is int t)
        {
            PlayerPrefs.SetInt(PrefsConstants.TOTAL_LEVELS, t);
        }
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 250);
        // Selections such as 8 are outside the three-entry order and play position 0, yet the
        // unlock compares the stored number: 8 of 8 still gives 9.
        var house = Play(selected);

        house.Controller.LevelCompleted();

        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(expected, PlayerPrefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, -1));
        // The reward of 1000 is paid in each case, also when nothing is unlocked.
        Assert.Equal(1250, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
    }

    [Fact]
    public void A_level_ends_once_so_a_second_win_or_a_late_loss_changes_nothing()
    {
        var hooks = RecordingHooks.Install();
        var house = Play(0);
        house.Controller.objectiveOkClickListener();

        house.Controller.LevelCompleted();
        // The first result closes the level: a second reward would show as 2000 coins, and the
        // late loss as a Fail status or a loss dialog.
        house.Controller.LevelCompleted();
        house.Controller.levelFailed();

        Assert.Equal(1000, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0));
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        Assert.False(house.LossDialog.activeSelf);
        // The hook receives the selection, 0, and not the index of the definition played, 2.
        Assert.Equal(["showGameCompleteAd False", "LevelComplete 0"], hooks.Calls);
        Assert.True(house.Controller.hasLevelEnded);
    }

    [Fact]
    public void The_reward_saturates_at_the_largest_balance()
    {
        // Adding 1000 to this balance would pass the int range, so the stored sum has to stop at
        // int.MaxValue.
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, int.MaxValue - 10);
        var house = Play(0);

        house.Controller.LevelCompleted();

        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
    }

    [Fact]
    public void A_win_slows_time_shows_the_dialog_and_switches_to_the_result_after_2_s_of_real_time()
    {
        var hooks = RecordingHooks.Install();
        var house = Play(2);
        house.Controller.objectiveOkClickListener();
        // The status is static and may already hold a win, so it is set to the opposite first to
        // prove that this win writes it.
        GameController.levelCompleteStatus = LevelCompleteStatus.Fail;

        house.Controller.LevelCompleted();

        Assert.Equal(0.01f, Time.timeScale);
        Assert.True(house.WinDialog.activeSelf);
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        Assert.Equal(["showGameCompleteAd False", "LevelComplete 2"], hooks.Calls);
        // The win has slowed game time to 0.01, so a 2 s wait in game time would take 200 s; the
        // switch must count real time.
        rig.Seconds(1.9);
        Assert.Equal("GamePlay", rig.SceneName);
        rig.Seconds(0.2);
        Assert.Equal("GameComplete", rig.SceneName);
        Assert.Null(GameController.Instance);
        // The controller is gone with its scene, but the static status outlives it and can be read
        // in the result scene.
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
    }

    [Fact]
    public void A_loss_keeps_normal_speed_stores_nothing_and_switches_after_2_s()
    {
        var hooks = RecordingHooks.Install();
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, 40);
        var house = Play(1);
        house.Controller.objectiveOkClickListener();

        house.Controller.levelFailed();

        Assert.Equal(1f, Time.timeScale);
        Assert.True(house.LossDialog.activeSelf);
        Assert.False(house.WinDialog.activeSelf);
        Assert.Equal(LevelCompleteStatus.Fail, GameController.levelCompleteStatus);
        Assert.Equal(40, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        // HasKey shows that a loss does not write the unlock count at all, not even an unchanged
        // value.
        Assert.False(PlayerPrefs.HasKey(PrefsConstants.UNLOCKED_LEVELS_COUNT));
        Assert.Equal(["showGameFailAd False", "LevelFail 1"], hooks.Calls);
        rig.Seconds(1.9);
        Assert.Equal("GamePlay", rig.SceneName);
        rig.Seconds(0.2);
        Assert.Equal("GameComplete", rig.SceneName);
        Assert.Equal(LevelCompleteStatus.Fail, GameController.levelCompleteStatus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timed_completion_or_failure_waits_in_game_time(bool won)
    {
        var house = Play(0);
        // Has to come before the scale is set below, because confirming the objective puts the
        // scale back to 1.
        house.Controller.objectiveOkClickListener();
        var dialog = won ? house.WinDialog : house.LossDialog;

        // At half speed the 1.5 s of game time take 3 s.
        Time.timeScale = 0.5f;
        if (won)
        {
            house.Controller.TimedLevelCompleted(1.5f);
        }
        else
        {
            house.Controller.TimedLevelFailed(1.5f);
        }
        // 2.9 s at half speed are 1.45 s of game time, just short of the delay; 0.2 s more make
        // 1.55 s.
        rig.Seconds(2.9);
        Assert.False(dialog.activeSelf);
        rig.Seconds(0.2);
        Assert.True(dialog.activeSelf);

        Assert.Equal(won ? 1000 : 0, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Equal(won ? LevelCompleteStatus.Successful : LevelCompleteStatus.Fail, GameController.levelCompleteStatus);
    }

    /// <summary>
    /// The ways to lose: the level clock reaching 0, a loss with a delay, an immediate one, and the
    /// clock reaching 0 while a delayed loss is still waiting.
    /// </summary>
    public enum LossWay { ClockRunsOut, OwnLoss, OwnLossNow, ClockRunsOutDuringOwnLoss }

    /// <summary>
    /// A null title expects the out-of-time reason. Otherwise the level's loss text is expected
    /// with outer spaces trimmed, or the default title when that text is empty.
    /// </summary>
    [Theory]
    [InlineData(LossWay.ClockRunsOut, "Caught!", null)]
    [InlineData(LossWay.OwnLoss, "Caught!", "Caught!")]
    [InlineData(LossWay.OwnLossNow, "  Caught!  ", "Caught!")]
    [InlineData(LossWay.OwnLoss, "", LevelLossReason.DefaultTitle)]
    [InlineData(LossWay.ClockRunsOutDuringOwnLoss, "Caught!", "Caught!")]
    public void A_loss_carries_its_reason_to_the_result(LossWay way, string lossText, string? title)
    {
        // Selection 1 plays definition 0, a one-minute level.
        var house = Play(1, h => h.Controller.levelInfo[0]!.lossText = lossText);
        house.Controller.objectiveOkClickListener();
        // A leftover reason from an earlier level must be replaced by whichever loss comes now.
        GameController.levelLossReason = LevelLossReason.OfLevel("stale");

        switch (way)
        {
            case LossWay.ClockRunsOut:
                rig.Seconds(61);
                break;
            case LossWay.OwnLoss:
                house.Controller.TimedLevelFailed(1.5f);
                rig.Seconds(2);
                break;
            case LossWay.OwnLossNow:
                house.Controller.levelLost();
                break;
            case LossWay.ClockRunsOutDuringOwnLoss:
                // The delayed loss starts at 59.5 s and is due at 61 s, but the clock runs out at
                // 60 s. At 60.3 s the level has therefore ended through the clock, and the reason
                // must still be the level's own.
                rig.Seconds(59.5);
                house.Controller.TimedLevelFailed(1.5f);
                rig.Seconds(0.8);
                break;
        }

        Assert.True(house.Controller.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Fail, GameController.levelCompleteStatus);
        var reason = GameController.levelLossReason;
        Assert.Equal(title is null, reason.isOutOfTime);
        if (title is not null)
        {
            Assert.Equal(title, reason.title);
        }
    }

    [Fact]
    public void The_opening_sequence_plays_for_definition_0_whichever_button_chose_it()
    {
        var hooks = RecordingHooks.Install();
        // Position 1 leads to definition 0, so the sequence has to depend on the definition and
        // not on the selection.
        var house = Play(1, h => h.Controller.playStartingAnimation = true);

        Assert.Equal(["setCutsceneCamera 9", "hideFpsPlayer", "disableUI"], hooks.Calls);
        // Timer and objective wait for the sequence, and time runs at normal speed so that it can
        // play.
        Assert.False(house.Timer.isRunning);
        Assert.False(house.ObjectiveScreen.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        hooks.Calls.Clear();
        // Passing false ends the sequence: the view and controls come back first, then the level
        // starts as it would without an opening, timer running and objective pausing.
        house.Controller.manageStartingAnimation(false);

        Assert.Equal(["turnOffAnimCamera", "enableJoyStick", "enableUI"], hooks.Calls);
        Assert.True(house.Timer.isRunning);
        Assert.True(house.LevelRoots[0].activeSelf);
        Assert.True(house.ObjectiveScreen.activeSelf);
        Assert.Equal(0.01f, Time.timeScale);
    }

    [Fact]
    public void Other_definitions_skip_the_opening_sequence()
    {
        var hooks = RecordingHooks.Install();
        // Position 0 plays definition 2, so the enabled flag alone must not start the sequence.
        var house = Play(0, h => h.Controller.playStartingAnimation = true);

        Assert.Empty(hooks.Calls);
        Assert.True(house.Timer.isRunning);
    }

    [Fact]
    public void Reset_car_stands_the_player_upright_and_lifts_it_by_3()
    {
        var house = Play(0);
        house.Player.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 1f);
        var before = house.Player.transform.position;

        // The whole rotation is reset, so the player loses its heading along with its tilt.
        house.Controller.resetCar();

        Assert.Equal(Quaternion.Identity, house.Player.transform.rotation);
        Assert.Equal(before + new Vector3(0f, 3f, 0f), house.Player.transform.position);
    }
}
