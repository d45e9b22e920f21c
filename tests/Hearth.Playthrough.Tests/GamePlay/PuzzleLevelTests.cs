/*
 * Plays the tablet puzzle level through a GameRig, from accepting the objective to leaving the
 * puzzle. The constructor selects the level and loads GamePlay; xUnit builds a new instance for
 * each test, so each starts from a freshly loaded scene. Every test first calls OpenTheTablet and
 * then AssertThePuzzleIsUpAndTheLevelHeld, in that order, because the second checks the state that
 * the first leaves behind. From there the tests part ways: one clears the board, one waits for the
 * skip button, and one goes home.
 */
using System.Numerics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Puzzle.Screens;
using Hearth.Game.Shell;
using Hearth.Playthrough.Tests.Puzzle;
using Timer = Hearth.Game.Level.Timer;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class PuzzleLevelTests : IDisposable
{
    private const string Root = "BlockPuzzleGameRoot";
    private const string Ui = Root + "/Puzzle UI";

    private readonly GameRig rig;

    // The third level offered; the level order maps it to definition 2.
    public PuzzleLevelTests()
    {
        rig = new GameRig("GamePlay");
        // The preference has to be stored before the load below, so that GamePlay comes up on the
        // tablet level.
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("TabletPuzzle"));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
    }

    public void Dispose()
    {
        rig.Dispose();
    }

    private string Scene => rig.Runtime.Scenes.active.name;

    private BlockPuzzleGameController Puzzle => rig.Find($"{Root}/BlockPuzzleGameController").GetComponent<BlockPuzzleGameController>()!;

    private static Text TimerLabel => Timer.Instance!.TimerText!;

    /// <summary>OK on the objective, then the action button on the tablet from beside the coffee table.</summary>
    private void OpenTheTablet()
    {
        // A few frames let the level set itself up before its number and visible objects are
        // checked.
        rig.Frames(3);
        Assert.Equal(Campaign.DefinitionOf("TabletPuzzle"), GameController.Instance!.currentLevelNo);
        Assert.True(rig.Shown("Puzzle Level"));
        Assert.False(rig.Shown("Level"));
        Assert.False(rig.Shown("Tidy Level"));
        Assert.False(rig.Shown(Root));
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("Find the tablet on the coffee table in the living room", rig.Find("HUD/Help/Text").GetComponent<Text>()!.text);
        Assert.True(rig.Find("Puzzle Level/Tablet").GetComponent<TaskDefiner>()!.isTaskInvoked);
        Assert.True(Timer.Instance!.isRunning);
        // The clock has started, but its label still reads the full limit, so the format comes
        // from the same Campaign helper rather than a fixed text.
        Assert.Equal(Campaign.Clock(Campaign.LimitSeconds()), TimerLabel.text);

        rig.StandAndLookAt(new Vector3(3.62f, 0f, -3.67f), new Vector3(3.74f, 0.47f, -3.12f));
        rig.ClickWhenShown("HUD/Action");
        // The view glides down onto the tablet's screen before the board comes up inside its bezel.
        var screen = rig.Find("Puzzle Level/Tablet/Screen").transform.position;
        var eye = Camera.main!.transform;
        // Measured before any frame of the glide runs; twenty frames later the eye must be more
        // than 0.1 closer, with the puzzle still hidden.
        var before = Vector3.Distance(eye.position, screen);
        rig.Frames(20);
        Assert.False(rig.Shown(Root));
        Assert.True(Vector3.Distance(eye.position, screen) < before - 0.1f, "the view did not move towards the tablet");
        Assert.False(rig.Shown("HUD/Crosshair"), "the crosshair stayed over the glide");
        rig.Frames(30);
    }

    private void AssertThePuzzleIsUpAndTheLevelHeld()
    {
        Assert.True(rig.Shown(Root));
        Assert.False(rig.Shown("Player"));
        // The puzzle has its own camera, which must have taken over as the main one while the
        // player is hidden.
        Assert.Same(rig.Find($"{Root}/Puzzle Camera").GetComponent<Camera>(), Camera.main);
        Assert.False(rig.Shown("HUD/Timer"));
        Assert.False(rig.Shown("HUD/Action"));
        Assert.False(rig.Shown("HUD/Crosshair"));
        Assert.False(rig.Shown("Pause Menu/Pause Button"));
        Assert.False(Timer.Instance!.isRunning);
        Assert.False(GameController.Instance!.hasLevelEnded);

        // The first easy puzzle, laid out in front of the puzzle's camera well away from the house.
        Assert.Equal(Hearth.Game.Puzzle.Puzzle.EasyPuzzles().First().ToString(), BlockPuzzleGameController.GameBoard.ToString());
        // Projecting the first piece's centre shows that the puzzle camera frames it: the result
        // must lie within 1280 by 720.
        var target = PuzzleHands.Screen(BlockPuzzleGameController.gameObjs[0].GetComponent<SpriteRenderer>()!.bounds.center);
        Assert.InRange(target.X, 0f, 1280f);
        Assert.InRange(target.Y, 0f, 720f);
        Assert.True(BlockPuzzleGameController.gameObjs[0].transform.position.Y > 90f);
    }

    /// <summary>
    /// Wins by solving the board, and checks along the way that solving costs no level time.
    /// </summary>
    [Fact]
    public void The_tablet_opens_the_puzzle_with_the_timer_held_and_clearing_the_board_leaves_it_and_wins_the_level()
    {
        OpenTheTablet();
        AssertThePuzzleIsUpAndTheLevelHeld();
        // Taken while the timer is held and compared exactly after the solve, so a single tick in
        // between would fail the test.
        var left = Timer.Instance!.CurrentTime;

        // The hint dialog's touch blocker comes over this board, not over the world origin.
        var target = BlockPuzzleGameController.gameObjs[0];
        var under = target.GetComponent<SpriteRenderer>()!.bounds.center;
        // The same world point is tested three times: it hits the piece, then the blocker while
        // the hint dialog is open, then the piece again once Back closes it.
        Assert.Same(target, PuzzleHitTest.ObjectAt(new Vector2(under.X, under.Y)));
        rig.Click(rig.CentreOf($"{Ui}/Hint"));
        Assert.Same(rig.Find($"{Root}/Touch Blocker"), PuzzleHitTest.ObjectAt(new Vector2(under.X, under.Y)));
        rig.Click(rig.CentreOf($"{Ui}/Hint Dialog/Back"));
        Assert.Same(target, PuzzleHitTest.ObjectAt(new Vector2(under.X, under.Y)));

        PuzzleHands.BuyHint(rig, Puzzle, Ui);
        // Relies on the hint bought just above, and ends with the board cleared.
        PuzzleHands.FollowHintToTheExit(rig, Puzzle, 10);
        Assert.Equal(left, Timer.Instance.CurrentTime);
        Assert.True(rig.Shown($"{Ui}/Level Clear"));
        Assert.Equal("Back to the house", rig.Find($"{Ui}/Level Clear/Subtitle").GetComponent<Text>()!.text);

        // Leaving completes the level a second later, not at once.
        rig.Frames(50);
        // The delay is bracketed: still running after 50 frames, over after 70.
        Assert.False(GameController.Instance!.hasLevelEnded);
        rig.Frames(20);
        Assert.True(GameController.Instance.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        Assert.True(rig.Shown("Results/Win/Puzzle Text"));
        Assert.False(rig.Shown("Results/Win/Text"));
        Assert.Equal(1000, rig.Runtime.Prefs.GetInt(PrefsConstants.TOTAL_COINS));

        rig.Frames(124);
        Assert.Equal("GameComplete", Scene);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Runs with large 0.1 second frames so that long waits stay cheap, and slows the game clock to
    /// prove that the countdown ignores it.
    /// </summary>
    [Fact]
    public void The_skip_button_counts_fifty_real_seconds_under_the_paused_time_scale_and_then_leaves_for_the_win()
    {
        OpenTheTablet();
        AssertThePuzzleIsUpAndTheLevelHeld();
        var skip = rig.Find($"{Ui}/Skip").GetComponent<Button>()!;
        var clock = TimerLabel.text;
        Time.timeScale = GameSettings.getPausedTimeScale();

        rig.Frames(490, 0.1);
        // 490 frames of 0.1 make 49 seconds, so one second is left and the button is still locked.
        // The next 12 bring the total to 50.2 and unlock it.
        Assert.False(skip.interactable);
        Assert.Equal("1 Seconds", rig.Find($"{Ui}/Skip/Countdown").GetComponent<Text>()!.text);
        rig.Frames(12, 0.1);
        Assert.True(skip.interactable);
        Assert.Equal("Skip Game", rig.Find($"{Ui}/Skip/Caption").GetComponent<Text>()!.text);
        // The countdown ran its full length, yet the level's clock must read as it did before.
        Assert.Equal(clock, TimerLabel.text);

        rig.ClickWhenShown($"{Ui}/Skip");
        Assert.False(GameController.Instance!.hasLevelEnded);
        // One second of game time at the paused scale.
        rig.Frames(1010, 0.1);
        // 1010 frames of 0.1 are 101 real seconds; at a scale of 0.01 that is 1.01 seconds of game
        // time, just past the delay.
        Assert.True(GameController.Instance.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        rig.Frames(21, 0.1);
        Assert.Equal("GameComplete", Scene);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Leaves without winning: the click leads to StartupLoading first, and that scene moves on to
    /// the menu by itself.
    /// </summary>
    [Fact]
    public void The_home_button_leaves_the_house_by_the_first_scene_for_the_main_menu()
    {
        OpenTheTablet();
        AssertThePuzzleIsUpAndTheLevelHeld();

        rig.Click(rig.CentreOf($"{Ui}/Home"));
        rig.Frames(1);
        Assert.Equal("StartupLoading", Scene);
        // The bound of 600 frames turns a stuck load into a failed assertion below instead of an
        // endless loop.
        for (var i = 0; i < 600 && Scene != "MainMenu"; i++)
        {
            rig.Frames(1);
        }
        Assert.Equal("MainMenu", Scene);
        Assert.Empty(rig.Errors);
    }
}
