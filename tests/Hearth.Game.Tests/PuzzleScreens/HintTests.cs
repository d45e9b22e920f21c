/*
 * Checks the hint from the request to the last step: a solver works on another thread, and its
 * solution then marks one block, lays a ghost over the cells that block must reach and attaches an
 * arrow to it. Tests ask through showHint, step frames in WaitForSolve until the answer has
 * landed, and then read the controller's static state. Several tests swap the static Solver for
 * one that counts its calls, waits at a gate or throws, so that a level change, a slide or a
 * shutdown can be made to fall in the middle of a solve.
 */
using System.Numerics;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Services;
using Hearth.Game.Puzzle;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.Game.Tests.PuzzleScreens;

public sealed class HintTests
{
    private static readonly Block UpTop = new(BlockOrientation.Orientation.Vertical, 0, 2, 2);
    private static readonly Block Below = new(BlockOrientation.Orientation.Vertical, 4, 2, 2);
    /// <summary>
    /// Column 5 is one past the last column where the two-cell target fits on the board, so this is
    /// the target in the exit.
    /// </summary>
    private static readonly Block Out = new(BlockOrientation.Orientation.Horizontal, 2, 5, 2);

    private static Vector3 Cell(Block block) => BlockPuzzleGameController.GetBlockPosition(block);

    /// <summary>
    /// Reads the position anew at each use, so a test that compares it across an action has to
    /// store it first.
    /// </summary>
    private static Vector3 Ghost => BlockPuzzleGameController.hintObj!.transform.position;

    // The solve runs on its own thread, so frames are stepped until it lands, however long the machine takes.
    private static void WaitForSolve(PuzzleRig rig)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (rig.Controller.isSolving && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            rig.Frames(1);
            // The pause leaves processor time for the worker, and the 30-second limit turns a
            // solve that hangs into a failed assertion.
            Thread.Sleep(1);
        }
        Assert.False(rig.Controller.isSolving, "the hint never arrived");
    }

    [Fact]
    public void In_hint_mode_only_the_hinted_block_moves_and_the_hint_advances_only_on_the_ghost()
    {
        using var rig = new PuzzleRig();
        // The vertical block in column 2 is in the way; the solution lifts it to the top, then frees the target.
        rig.Show("H202 V222");
        rig.Controller.showHint();
        Assert.True(rig.Controller.Solvingobj!.activeSelf);
        // Asking for a hint costs one move, and it is charged before the answer arrives.
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        WaitForSolve(rig);

        Assert.True(BlockPuzzleGameController.HintMode);
        Assert.False(rig.Controller.Solvingobj!.activeSelf);
        // V222 stands in the target's row, so one move clears the way and a second takes the
        // target out.
        Assert.Equal(2, BlockPuzzleGameController.sln!.MoveCount);
        Assert.True(PuzzleRig.Movement(1).isthiscurrHintObj);
        Assert.False(PuzzleRig.Movement(0).isthiscurrHintObj);
        Assert.Equal(Cell(UpTop), Ghost);
        var arrow = rig.Controller.HintArrow!.transform;
        Assert.Equal(BlockPuzzleGameController.gameObjs[1].transform, arrow.parent);
        // Turning the unit vector to the right by the arrow's rotation gives the direction it
        // points in; the tolerance allows for rounding.
        Assert.True(Vector3.Distance(Vector3.Transform(Rotation.Right, arrow.rotation), Vector3.UnitY) < 1e-4f, "the arrow points up");

        // Another block cannot be dragged.
        rig.Flick(0, new Vector2(-150f, 0f));
        rig.Settle();
        Assert.Empty(BlockPuzzleGameController.blockpositionList);

        // A slide elsewhere is a recorded move that leaves the step where it was; the arrow follows the block.
        rig.SlideTo(1, Cell(Below));
        Assert.Equal(Below, PuzzleRig.Board.Blocks[1]);
        // This is still the 1 charged for the hint. In hint mode a slide that misses the ghost
        // goes into the history but not into the count.
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        Assert.Single(BlockPuzzleGameController.blockpositionList);
        Assert.Equal(1, rig.Count("HERE "));
        Assert.True(PuzzleRig.Movement(1).isthiscurrHintObj);
        Assert.Equal(Cell(UpTop), Ghost);
        var centre = BlockPuzzleGameController.gameObjs[1].GetComponent<Engine.Rendering.SpriteRenderer>()!.bounds.center;
        Assert.True(Vector3.Distance(centre, arrow.position) < 1e-4f);

        // Undo inside hint mode puts the block back and keeps the step.
        rig.Controller.Undo();
        Assert.Equal(new Block(BlockOrientation.Orientation.Vertical, 2, 2, 2), PuzzleRig.Board.Blocks[1]);
        // The slide taken back was never counted, so nothing comes off the count either.
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);

        // Onto the ghost: the next step, now for the target, pointing right at the exit.
        rig.SlideTo(1, Ghost);
        Assert.Equal(UpTop, PuzzleRig.Board.Blocks[1]);
        // A slide onto the ghost completes a step and does count: 1 for the hint and 1 for the
        // step.
        Assert.Equal(2, BlockPuzzleGameController.TotalMove);
        Assert.Equal("2", rig.MovesLabel);
        Assert.False(PuzzleRig.Movement(1).isthiscurrHintObj);
        Assert.True(PuzzleRig.Movement(0).isthiscurrHintObj);
        Assert.Equal(Cell(Out), Ghost);
        Assert.Equal(BlockPuzzleGameController.gameObjs[0].transform, arrow.parent);
        Assert.True(Vector3.Distance(Vector3.Transform(Rotation.Right, arrow.rotation), Vector3.UnitX) < 1e-4f, "the arrow points right");

        // Undo of a hinted slide returns to the step it was made on.
        rig.Controller.Undo();
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        Assert.True(PuzzleRig.Movement(1).isthiscurrHintObj);
        Assert.Equal(Cell(UpTop), Ghost);

        rig.SlideTo(1, Ghost);
        rig.Flick(0, new Vector2(400f, 0f));
        rig.Settle();
        Assert.Equal(1, rig.Count("LEVEL CLEAR"));
    }

    /// <summary>
    /// The target starts in column 1 and the vertical block in row 1, so each has room on both
    /// sides and the four rows cover both directions of both axes.
    /// </summary>
    [Theory]
    [InlineData(0, "H232", 1f, 0f)]
    [InlineData(0, "H202", -1f, 0f)]
    [InlineData(1, "V042", 0f, 1f)]
    [InlineData(1, "V342", 0f, -1f)]
    public void The_ghost_covers_the_cells_the_hinted_block_must_reach_and_its_arrow_points_the_way(int index, string to, float x, float y)
    {
        using var rig = new PuzzleRig();
        // The ghost starts out shaped for the target, so the vertical cases also turn it.
        rig.Show("H212 V142");
        var destination = Hearth.Game.Tests.Puzzle.BoardFixtures.ParseBlock(to);

        // The ghost is placed directly, without a solve, and the path is not judged: H232 overlaps
        // V142 at row 2, column 4.
        rig.Controller.SetHintObjArrows(destination, PuzzleRig.Board.Blocks[index]);

        Assert.Single(BlockPuzzleGameController.gameObjs, go => go.GetComponent<BlockMovement>()!.isthiscurrHintObj);
        Assert.True(PuzzleRig.Movement(index).isthiscurrHintObj);
        var u = PuzzleRig.Unit;
        var corner = Cell(destination);
        // A position is a block's top-left corner, so the ghost must reach right by its width and
        // down by its height. A length of 2 makes it 2 by 1 cells when lying and 1 by 2 when
        // standing.
        var (wide, high) = destination.IsHorizontal ? (destination.Length, 1) : (1, destination.Length);
        var ghost = BlockPuzzleGameController.hintObj!.GetComponent<Engine.Rendering.SpriteRenderer>()!.bounds;
        // Using the ghost's own Z in the expected point leaves depth out of the comparison.
        Assert.True(Vector3.Distance(ghost.min, new Vector3(corner.X, corner.Y - (high * u), ghost.min.Z)) < 1e-4f, $"ghost from {ghost.min}");
        Assert.True(Vector3.Distance(ghost.max, new Vector3(corner.X + (wide * u), corner.Y, ghost.max.Z)) < 1e-4f, $"ghost to {ghost.max}");
        var arrow = rig.Controller.HintArrow!.transform;
        Assert.Equal(BlockPuzzleGameController.gameObjs[index].transform, arrow.parent);
        var pointing = Vector3.Transform(Rotation.Right, arrow.rotation);
        Assert.True(Vector3.Distance(pointing, new Vector3(x, y, 0f)) < 1e-4f, $"the arrow points along {pointing}");
    }

    [Fact]
    public void Asking_again_in_hint_mode_or_while_solving_only_closes_the_dialog()
    {
        using var rig = new PuzzleRig();
        var calls = 0;
        BlockPuzzleGameController.Solver = b =>
        {
            // The solver runs on a worker thread while the test reads the number on its own, hence
            // the atomic increment here and the volatile read below.
            Interlocked.Increment(ref calls);
            return global::Hearth.Game.Puzzle.Puzzle.FindSolutionBFS(b);
        };
        rig.Controller.showHint();
        rig.Controller.hintBtnFunc();
        rig.Controller.showHint();
        Assert.False(rig.Controller.hintDialog!.activeSelf);
        WaitForSolve(rig);
        var ghost = Ghost;

        rig.Controller.hintBtnFunc();
        Assert.True(rig.Controller.hintDialog!.activeSelf);
        rig.Controller.hintDialogWatchVideoFunc();
        rig.Frames(5);

        Assert.False(rig.Controller.hintDialog!.activeSelf);
        Assert.Equal(1, Volatile.Read(ref calls));
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        Assert.Equal(ghost, Ghost);
        // Two requests came before the hint was ready and one after it, which makes two False and
        // one True. Only the first of the three started a solve.
        Assert.Equal(1, rig.Count("hint mode : True"));
        Assert.Equal(2, rig.Count("hint mode : False"));
        Assert.Equal(1, rig.Count("getting solution"));
    }

    [Fact]
    public void Undoing_a_slide_from_before_the_hint_works_the_hint_out_again_for_the_position_reached()
    {
        using var rig = new PuzzleRig();
        rig.Show("H202 V222");
        rig.SlideTo(1, Cell(Below));
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        rig.Controller.showHint();
        WaitForSolve(rig);
        // With the vertical block down in rows 4 and 5 the target's row is open, so one move is
        // enough.
        Assert.Equal(1, BlockPuzzleGameController.sln!.MoveCount);
        Assert.True(PuzzleRig.Movement(0).isthiscurrHintObj);

        // The slide is older than the hint, so the solution has no earlier step to return to and
        // does not fit the restored position. That is why a new solve has to run.
        rig.Controller.Undo();
        Assert.Equal(new Block(BlockOrientation.Orientation.Vertical, 2, 2, 2), PuzzleRig.Board.Blocks[1]);
        WaitForSolve(rig);

        Assert.True(BlockPuzzleGameController.HintMode);
        // The slide and the hint made 2, undo takes one off, and the repeated solve is not
        // charged.
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        Assert.Equal(2, BlockPuzzleGameController.sln!.MoveCount);
        Assert.Equal(PuzzleRig.Board, BlockPuzzleGameController.sln.Moves.Peek());
        Assert.True(PuzzleRig.Movement(1).isthiscurrHintObj);
        Assert.False(PuzzleRig.Movement(0).isthiscurrHintObj);
        Assert.Equal(Cell(UpTop), Ghost);
    }

    [Theory]
    [InlineData("reload")]
    [InlineData("next")]
    public void A_result_that_arrives_after_a_level_change_is_ignored_and_the_next_solve_waits_for_it(string change)
    {
        using var rig = new PuzzleRig();
        using var gate = new ManualResetEventSlim(false);
        var calls = FirstSolveWaitsFor(gate);
        rig.Controller.showHint();
        rig.Frames(3);
        // The level may change only once the first solve is running on its worker; otherwise there
        // would be no late result to ignore.
        Assert.True(SpinWait.SpinUntil(() => calls.Count == 1, TimeSpan.FromSeconds(10)));

        if (change == "reload")
        {
            rig.Controller.reloadBtnFunc();
        }
        else
        {
            rig.Controller.nextLevelBtn();
        }
        Assert.False(rig.Controller.Solvingobj!.activeSelf);
        rig.Controller.showHint();
        rig.Frames(10);
        // The first solve is still held at the gate and the second must not start beside it. The
        // controller already reports that it is solving, but the solver has been called only once.
        Assert.Equal(1, calls.Count);
        Assert.True(rig.Controller.isSolving);

        gate.Set();
        WaitForSolve(rig);

        Assert.Equal(2, calls.Count);
        Assert.True(BlockPuzzleGameController.HintMode);
        // The top of Moves is the position the solution starts from, so it has to equal the board
        // now on screen.
        Assert.Equal(PuzzleRig.Board, BlockPuzzleGameController.sln!.Moves.Peek());
        // The level change set the count back, so only the second request's charge is left.
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        Assert.Single(BlockPuzzleGameController.gameObjs, go => go.GetComponent<BlockMovement>()!.isthiscurrHintObj);
    }

    [Fact]
    public void A_solve_cut_off_by_switching_the_puzzle_off_leaves_the_hint_to_be_asked_for_again()
    {
        using var rig = new PuzzleRig();
        rig.Show("H202 V222");
        using var gate = new ManualResetEventSlim(false);
        var calls = FirstSolveWaitsFor(gate);
        rig.Controller.showHint();
        rig.Frames(3);
        var root = rig.Controller.gameObject;

        // Switching the object off ends the solve for the controller only; the worker goes on
        // waiting until the gate is opened further down.
        root.SetActive(false);
        Assert.False(rig.Controller.isSolving);
        Assert.False(rig.Controller.Solvingobj!.activeSelf);
        // A solve that is cut off gives its charge back, so asking again below brings the count to
        // 1 and not 2.
        Assert.Equal(0, BlockPuzzleGameController.TotalMove);

        root.SetActive(true);
        rig.Controller.showHint();
        Assert.True(rig.Controller.Solvingobj!.activeSelf);
        gate.Set();
        WaitForSolve(rig);
        Assert.True(BlockPuzzleGameController.HintMode);
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        Assert.True(PuzzleRig.Movement(1).isthiscurrHintObj);
        Assert.Equal(Cell(UpTop), Ghost);
    }

    [Fact]
    public void A_slide_made_while_solving_gets_the_position_on_screen_solved_instead()
    {
        using var rig = new PuzzleRig();
        rig.Show("H202 V222");
        using var gate = new ManualResetEventSlim(false);
        var calls = FirstSolveWaitsFor(gate);
        rig.Controller.showHint();
        // The first solve is held at the gate, so this slide lands before its answer can.
        rig.SlideTo(1, Cell(Below));
        gate.Set();
        WaitForSolve(rig);

        Assert.Equal(2, calls.Count);
        // The position the hint was asked in needs 2 moves; 1 is the answer for the position the
        // slide led to.
        Assert.Equal(1, BlockPuzzleGameController.sln!.MoveCount);
        Assert.Equal(PuzzleRig.Board, BlockPuzzleGameController.sln.Moves.Peek());
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        Assert.True(PuzzleRig.Movement(0).isthiscurrHintObj);
        Assert.Equal(Cell(Out), Ghost);
    }

    [Fact]
    public void A_solver_that_throws_on_its_worker_reads_as_no_solution_and_a_later_hint_still_works()
    {
        using var rig = new PuzzleRig();
        rig.Show("H202 V222");
        rig.SlideTo(1, Cell(Below));
        rig.SlideTo(1, Cell(UpTop));
        BlockPuzzleGameController.Solver = _ => throw new InvalidOperationException("solver broke");
        rig.Controller.showHint();
        WaitForSolve(rig);

        Assert.False(BlockPuzzleGameController.HintMode);
        Assert.False(rig.Controller.Solvingobj!.activeSelf);
        // The exception must not surface as an error: the game logs a warning, as it does for a
        // board without a solution.
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message.StartsWith("no solution", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Lines, l => l.Type is LogType.Error or LogType.Exception);
        // These are the two slides made above; a hint that finds nothing is not charged.
        Assert.Equal(2, BlockPuzzleGameController.TotalMove);

        BlockPuzzleGameController.Solver = global::Hearth.Game.Puzzle.Puzzle.FindSolutionBFS;
        rig.Controller.showHint();
        WaitForSolve(rig);
        Assert.True(BlockPuzzleGameController.HintMode);
        // The vertical block is already at the top, so the target is the next to move.
        Assert.True(PuzzleRig.Movement(0).isthiscurrHintObj);
    }

    /// <summary>Every solve counted; the first held until the gate opens, so a test can act while it runs.</summary>
    private static SolveCount FirstSolveWaitsFor(ManualResetEventSlim gate)
    {
        var calls = new SolveCount();
        BlockPuzzleGameController.Solver = b =>
        {
            // Only the first call gets 1 back from the increment, so later solves go straight
            // through. The wait gives up after 20 seconds, sooner than the 30 of WaitForSolve, so
            // a gate left shut cannot hold the worker for good.
            if (Interlocked.Increment(ref calls.Value) == 1)
            {
                gate.Wait(TimeSpan.FromSeconds(20));
            }
            return global::Hearth.Game.Puzzle.Puzzle.FindSolutionBFS(b);
        };
        return calls;
    }

    /// <summary>
    /// Shared between the test and the solver's thread. Value is a field because Interlocked needs
    /// a reference to it, and as a class instance it lets the caller watch the count rise after the
    /// method that made it has returned.
    /// </summary>
    private sealed class SolveCount
    {
        public int Value;

        public int Count => Volatile.Read(ref Value);
    }
}
