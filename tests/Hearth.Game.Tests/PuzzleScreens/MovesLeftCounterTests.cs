/*
 * Checks the label that tells how many moves are left and the star score shown when a level is
 * cleared. The counter's number comes from the same static Solver as the hints, so the first test
 * holds that solver at a gate to show that frames keep running, then polls with Until as each
 * answer arrives.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Puzzle;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.Game.Tests.PuzzleScreens;

public sealed class MovesLeftCounterTests
{
    private static readonly Block UpTop = new(BlockOrientation.Orientation.Vertical, 0, 2, 2);
    private static readonly Block Below = new(BlockOrientation.Orientation.Vertical, 4, 2, 2);

    private static void Until(PuzzleRig rig, Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            rig.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(done(), what);
    }

    [Fact]
    public void The_moves_left_follow_the_board_without_holding_a_frame_and_a_clear_scores_the_moves_against_the_best()
    {
        using var rig = new PuzzleRig();
        using var gate = new ManualResetEventSlim(false);
        BlockPuzzleGameController.Solver = b =>
        {
            // If the solve ran inside a frame, the ten frames below would stall here. Set leaves
            // the gate open, so later solves are not held.
            gate.Wait(TimeSpan.FromSeconds(30));
            return global::Hearth.Game.Puzzle.Puzzle.FindSolutionBFS(b);
        };
        var label = new GameObject("Moves Left").AddComponent<TextMesh>();
        var score = new GameObject("Score").AddComponent<Text>();
        var counter = new GameObject("Counter").AddComponent<MovesLeftCounter>();
        counter.movesLeftLabel = label;
        counter.resultText = score;

        rig.Show("H202 V222");
        rig.Frames(10);
        Assert.Equal(MovesLeftCounter.Working, label.text);
        gate.Set();
        Until(rig, () => label.text == "2 moves left" && counter.Optimum == 2, $"the start reads '{label.text}'");

        rig.SlideTo(1, BlockPuzzleGameController.GetBlockPosition(Below));
        Until(rig, () => label.text == "1 move left", $"one slide on reads '{label.text}'");
        rig.SlideTo(1, BlockPuzzleGameController.GetBlockPosition(UpTop));
        // Either end of column 2 clears the target's row, so the text is the same as before the
        // slide. The move count shows that the second slide has landed.
        Until(rig, () => label.text == "1 move left" && BlockPuzzleGameController.TotalMove == 2, "the second slide");
        // The best is measured from the starting position, so later slides do not lower it.
        Assert.Equal(2, counter.Optimum);

        BlockPuzzleGameController.TotalMove = 3; // the last slide out
        rig.Controller.LevelClear();
        rig.Frames(1);
        Assert.Equal("Cleared in 3 moves (best 2): 2 stars", score.text);
    }

    /// <summary>
    /// Two stars reach up to one and a half times the best, that value included: a best of 9 gives
    /// 13.5, so 13 earns two and 14 one, and a best of 2 gives exactly 3.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 3)]
    [InlineData(8, 9, 3)]
    [InlineData(13, 9, 2)]
    [InlineData(14, 9, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 2, 1)]
    [InlineData(5, 0, 3)]
    public void Stars_are_three_at_the_best_two_within_half_as_many_again_and_one_beyond(int moves, int best, int stars) =>
        Assert.Equal(stars, PuzzleStars.For(moves, best));
}
