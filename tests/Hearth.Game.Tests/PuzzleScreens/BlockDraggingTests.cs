/*
 * Plays sliding-block levels with a scripted pointer and checks where blocks land, how many moves
 * are counted and what the undo history holds. A board string gives each block as orientation,
 * row, column and length, so H202 lies in row 2 from column 0 and is two cells long; block 0 is
 * the target that has to leave. A typical test shows a board on its own PuzzleRig, drags or flicks
 * a block, and calls Settle before reading where it came to rest. The board, the move count and
 * the history are static, so they are read from the classes and not from the rig.
 */
using System.Numerics;
using Hearth.Game.Puzzle;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.Game.Tests.PuzzleScreens;

public sealed class BlockDraggingTests
{
    [Fact]
    public void A_flick_carries_the_block_past_the_finger_up_to_the_first_occupied_cell_and_counts_one_move()
    {
        using var rig = new PuzzleRig();
        // The target can travel three cells before the vertical block in column 5.
        rig.Show("H202 V152");
        // At 100 pixels to a world unit, this is how many cells the finger itself covers. It has
        // to stay below 3, or reaching column 3 would show only that the block followed the
        // finger.
        var fingerCells = 150f / 100f / PuzzleRig.Unit;

        rig.Flick(0, new Vector2(150f, 0f));
        rig.Settle();

        Assert.True(fingerCells < 3f);
        // V152 fills row 2 of column 5, so the two-cell target stops at column 3, covering columns
        // 3 and 4.
        Assert.Equal(3, PuzzleRig.Board.Blocks[0].Column);
        Assert.Equal(PuzzleRig.Board.Blocks[0], PuzzleRig.Movement(0).thisBlock);
        Assert.True(BlockMovement.SamePosition(PuzzleRig.PositionOf(0), BlockPuzzleGameController.GetBlockPosition(PuzzleRig.Board.Blocks[0])));
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
        Assert.Equal("1", rig.MovesLabel);
        // The history keeps the block as it was before the slide, which is why the recorded column
        // is 0 and not 3.
        var record = Assert.Single(BlockPuzzleGameController.blockpositionList);
        Assert.Equal((0, 0, 1), (record.index, record.block.Column, record.SolutionBoardNo));
    }

    /// <summary>
    /// Ties go to the even neighbour: 1.5 and 2.5 both give 2, while 0.5 falls back to 0 and 3.5
    /// goes up to 4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void A_release_exactly_halfway_between_cells_snaps_to_the_even_cell(float cells, int expected)
    {
        // Half a world unit a cell from x = -1.5, so the halfway points are exact.
        using var rig = new PuzzleRig(boxSize: 50f, leftTop: new Vector2(-1.5f, 1.5f));
        rig.Show("H202");
        rig.BeginSwipe(0, Vector2.UnitX);
        var go = BlockPuzzleGameController.gameObjs[0];
        // Setting the position by hand in mid-swipe leaves pointer arithmetic out of it, so the
        // tie is exact: 1.5 cells gives x = -1.5 + 0.75 = -0.75.
        go.transform.position = new Vector3(-1.5f + (cells * 0.5f), go.transform.position.Y, 0f);

        rig.Release();
        rig.Settle();

        Assert.Equal(expected, PuzzleRig.Board.Blocks[0].Column);
        // Snapping back to the starting column is not a move, so the 0.5 case leaves the count at
        // 0.
        Assert.Equal(expected == 0 ? 0 : 1, BlockPuzzleGameController.TotalMove);
    }

    [Fact]
    public void A_block_with_no_free_cell_stays_put_and_records_nothing()
    {
        using var rig = new PuzzleRig();
        // V222 fills column 2 of the target's row and the board ends left of column 0, so the
        // target is shut in on both sides.
        rig.Show("H202 V222");
        var before = PuzzleRig.PositionOf(0);

        rig.Flick(0, new Vector2(150f, 0f));
        rig.Settle();
        rig.Flick(0, new Vector2(-150f, 0f));
        rig.Settle();

        Assert.Equal(0, PuzzleRig.Board.Blocks[0].Column);
        Assert.Equal(before, PuzzleRig.PositionOf(0));
        Assert.Equal(0, BlockPuzzleGameController.TotalMove);
        Assert.Empty(BlockPuzzleGameController.blockpositionList);
        Assert.False(PuzzleRig.Movement(0).SwipeStart);
    }

    [Theory]
    [InlineData(1, 150f, 0f)] // the vertical block, swiped sideways
    [InlineData(0, 0f, -150f)] // the target, swiped downwards
    public void A_block_ignores_swipes_across_its_axis(int index, float dx, float dy)
    {
        using var rig = new PuzzleRig();
        rig.Show("H202 V042");
        var before = PuzzleRig.PositionOf(index);
        var start = rig.ScreenCentre(index);
        rig.Input.MovePointer(start).PressMouse();
        rig.Frames(1);
        // The drag is made in ten steps with a check after each, so a block that drifted off its
        // axis and snapped back on release would still be caught.
        for (var i = 1; i <= 10; i++)
        {
            rig.Input.MovePointer(start + (new Vector2(dx, dy) * i / 10f));
            rig.Frames(1);
            Assert.Equal(before, PuzzleRig.PositionOf(index));
        }
        // The press did take hold of the block, so its stillness comes from the axis rule and not
        // from a missed press.
        Assert.True(PuzzleRig.Movement(index).SwipeStart);
        rig.Release();
        rig.Settle();

        Assert.Equal(before, PuzzleRig.PositionOf(index));
        Assert.Equal(0, BlockPuzzleGameController.TotalMove);
        Assert.Empty(BlockPuzzleGameController.blockpositionList);
    }

    [Fact]
    public void A_swipe_that_starts_on_another_block_or_on_empty_floor_moves_nothing()
    {
        using var rig = new PuzzleRig();
        rig.Show("H202 V042");
        // The one-cell block only serves to look up the top-left corner of row 0, column 0. The
        // offset then goes right and down into that cell, which neither block covers.
        var empty = rig.Screen(BlockPuzzleGameController.GetBlockPosition(new Block(BlockOrientation.Orientation.Horizontal, 0, 0, 1)) + new Vector3(0.38f, -0.38f, 0f));
        rig.Input.MovePointer(empty).PressMouse();
        rig.Frames(1);
        rig.Input.MovePointer(empty + new Vector2(150f, 0f));
        rig.Frames(1);
        rig.Release();
        rig.Settle();

        // Pointer y grows upwards while rows are counted downwards, so a negative y sends the
        // block to a higher row.
        rig.Flick(1, new Vector2(0f, -150f));
        rig.Settle();

        // Only the flick that began on the vertical block moved anything.
        Assert.Equal(0, PuzzleRig.Board.Blocks[0].Column);
        // Row 4 is free as well, so this flick runs out at row 3 with nothing in its way.
        Assert.Equal(3, PuzzleRig.Board.Blocks[1].Row);
        Assert.Equal(1, BlockPuzzleGameController.TotalMove);
    }

    [Fact]
    public void The_target_dragged_into_the_exit_clears_the_level_after_the_glide_and_the_next_level_follows()
    {
        using var rig = new PuzzleRig();
        rig.Show("H232 V002");

        rig.Flick(0, new Vector2(150f, 0f));
        // The board takes the landing cell as soon as the finger lifts, while the picture is still
        // gliding. Column 5 is one past the last column where a two-cell block fits, which is how
        // a target in the exit is stored.
        Assert.Equal(5, PuzzleRig.Board.Blocks[0].Column);
        rig.Frames(5);
        Assert.False(rig.Controller.LevelClearobj!.activeSelf);
        Assert.Equal(0, rig.Count("LEVEL CLEAR"));
        rig.Settle();
        Assert.True(rig.Controller.LevelClearobj!.activeSelf);
        Assert.Equal(1, rig.Count("LEVEL CLEAR"));

        // The board is finished: another slide during the banner neither moves nor clears a second time.
        rig.Flick(1, new Vector2(0f, -150f));
        rig.Settle();
        Assert.Equal(0, PuzzleRig.Board.Blocks[1].Row);

        rig.Seconds(2.2);
        Assert.False(rig.Controller.LevelClearobj!.activeSelf);
        Assert.Equal(1, rig.Count("LEVEL CLEAR"));
        Assert.Equal(2, rig.Controller.currLevel);
        // Levels count from 1 and ElementAt from 0, so level 2 is element 1.
        Assert.Equal(global::Hearth.Game.Puzzle.Puzzle.EasyPuzzles().ElementAt(1), PuzzleRig.Board);
        Assert.Equal(0, BlockPuzzleGameController.TotalMove);
        Assert.Empty(BlockPuzzleGameController.blockpositionList);
    }

    [Fact]
    public void Clearing_the_last_level_of_a_difficulty_replays_it()
    {
        using var rig = new PuzzleRig(configure: _ => BlockPuzzleGameController.currDifficulty = BlockPuzzleGameController.Difficulty.Hard);
        Assert.Equal(3, rig.Controller.MaxLevel);
        rig.Controller.nextLevelBtn();
        rig.Controller.nextLevelBtn();
        // Two presses already lead from level 1 to level 3; the third checks that the last level
        // is not passed.
        rig.Controller.nextLevelBtn();
        Assert.Equal(3, rig.Controller.currLevel);

        rig.Controller.LevelClear();
        rig.Seconds(2.2);

        Assert.Equal(3, rig.Controller.currLevel);
        Assert.Equal(global::Hearth.Game.Puzzle.Puzzle.HardPuzzles().ElementAt(2), PuzzleRig.Board);
        rig.Controller.prevLevelBtn();
        Assert.Equal(2, rig.Controller.currLevel);
    }

    [Fact]
    public void Undo_outside_hint_mode_takes_back_one_slide_at_a_time_and_never_reaches_below_zero()
    {
        using var rig = new PuzzleRig();
        rig.Show("H202 V042");
        rig.SlideTo(1, BlockPuzzleGameController.GetBlockPosition(new Block(BlockOrientation.Orientation.Vertical, 2, 4, 2)));
        rig.SlideTo(1, BlockPuzzleGameController.GetBlockPosition(new Block(BlockOrientation.Orientation.Vertical, 4, 4, 2)));
        Assert.Equal(4, PuzzleRig.Board.Blocks[1].Row);
        Assert.Equal(2, BlockPuzzleGameController.TotalMove);

        rig.Controller.Undo();
        // Undo has to change the board, the block's own component and the count together, so all
        // three are compared at once.
        Assert.Equal((2, 2, 1), (PuzzleRig.Board.Blocks[1].Row, PuzzleRig.Movement(1).thisBlock.Row, BlockPuzzleGameController.TotalMove));
        Assert.Equal(BlockPuzzleGameController.GetBlockPosition(PuzzleRig.Board.Blocks[1]), PuzzleRig.PositionOf(1));
        rig.Controller.Undo();
        // The history is empty by now, so this call must change nothing and the count must stay at
        // 0.
        rig.Controller.Undo();
        Assert.Equal((0, 0), (PuzzleRig.Board.Blocks[1].Row, BlockPuzzleGameController.TotalMove));
        Assert.Equal("0", rig.MovesLabel);

        // A level change empties the history: undo has nothing to take back.
        rig.SlideTo(1, BlockPuzzleGameController.GetBlockPosition(new Block(BlockOrientation.Orientation.Vertical, 4, 4, 2)));
        rig.Controller.reloadBtnFunc();
        // Kept as text, so a later change to the board could not also change the value it is
        // compared with.
        var fresh = PuzzleRig.Board.ToString();
        rig.Controller.Undo();
        Assert.Equal(fresh, PuzzleRig.Board.ToString());
        Assert.Equal(0, BlockPuzzleGameController.TotalMove);
    }

    [Fact]
    public void Undo_while_a_block_is_held_or_gliding_is_ignored_so_the_board_and_the_screen_stay_in_step()
    {
        using var rig = new PuzzleRig();
        rig.Show("H202 V042");
        var top = PuzzleRig.Board.Blocks[1];
        rig.SlideTo(1, BlockPuzzleGameController.GetBlockPosition(new Block(BlockOrientation.Orientation.Vertical, 2, 4, 2)));
        Assert.Equal(2, PuzzleRig.Board.Blocks[1].Row);

        rig.BeginSwipe(1, new Vector2(0f, 1f));
        rig.Controller.Undo();
        Assert.Single(BlockPuzzleGameController.blockpositionList);
        Assert.Equal(2, PuzzleRig.Board.Blocks[1].Row);
        rig.Release();
        // Letting go starts the glide, and the board already holds the landing cell. An undo now
        // would move the block while its picture was still on the way.
        Assert.True(PuzzleRig.Movement(1).LerpStart);
        var landing = PuzzleRig.Board.Blocks[1];
        rig.Controller.Undo();
        Assert.Equal(landing, PuzzleRig.Board.Blocks[1]);
        rig.Settle();
        Assert.Equal(BlockPuzzleGameController.GetBlockPosition(PuzzleRig.Board.Blocks[1]), PuzzleRig.PositionOf(1));

        // The interrupted swipe may or may not have added an entry of its own, so undo runs until
        // the history is empty. The loop ends only because the block has settled and undo works
        // again.
        while (BlockPuzzleGameController.blockpositionList.Count > 0)
        {
            rig.Controller.Undo();
        }
        Assert.Equal(top, PuzzleRig.Board.Blocks[1]);
        Assert.Equal(BlockPuzzleGameController.GetBlockPosition(top), PuzzleRig.PositionOf(1));
        Assert.Equal(0, BlockPuzzleGameController.TotalMove);
    }
}
