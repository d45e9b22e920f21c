using Hearth.Engine.Rendering;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.Playthrough.Tests.Puzzle;

/// <summary>
/// The real difficulty screen and board: a level is cleared by buying the hint and following its ghost and arrow
/// with pointer drags only.
/// </summary>
public sealed class PuzzlePlaythroughTests
{
    private const string Ui = "BlockPuzzleGameRoot/Puzzle UI";

    [Theory]
    [InlineData("Easy", 3)]
    [InlineData("Hard", 34)]
    public void The_first_puzzle_of_a_difficulty_is_cleared_by_following_the_hint(string difficulty, int slides)
    {
        using var rig = new GameRig(PuzzleHome());
        rig.Frames(2);
        rig.Click(rig.CentreOf($"Home UI/Panel/{difficulty}"));
        rig.Frames(3);
        Assert.Equal(HomeScreenController.PuzzleSceneName, rig.Runtime.Scenes.active.name);
        var controller = BlockPuzzleGameController.GameControllerObj!;
        var first = BlockPuzzleGameController.GameBoard.ToString();

        PuzzleHands.BuyHint(rig, controller, Ui);
        Assert.Equal(first, BlockPuzzleGameController.sln!.Moves.Peek().ToString());
        Assert.Equal(slides, BlockPuzzleGameController.sln.MoveCount);

        Assert.Equal(slides, PuzzleHands.FollowHintToTheExit(rig, controller, slides));
        Assert.True(BlockPuzzleGameController.GameBoard.Blocks[0].Column > 4);
        rig.Frames(130);
        Assert.False(controller.LevelClearobj!.activeSelf);
        Assert.Equal(2, controller.currLevel);
        Assert.False(BlockPuzzleGameController.HintMode);
        Assert.Equal("0", rig.Find("BlockPuzzleGameRoot/Labels/Moves").GetComponent<TextMesh>()!.text);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Every puzzle of a difficulty in turn, as the level-clear banner leads on: one slide of the player's own first
    /// (the first legal one, so the hint starts from a position off the catalogue's), then the hint followed by
    /// drags until the banner shows.
    /// </summary>
    [Theory]
    [InlineData("Easy")]
    [InlineData("Medium")]
    [InlineData("Hard")]
    public void Every_catalogue_puzzle_is_cleared_by_drags_from_a_position_of_the_players_own(string difficulty)
    {
        using var rig = new GameRig(PuzzleHome());
        rig.Frames(2);
        rig.Click(rig.CentreOf($"Home UI/Panel/{difficulty}"));
        rig.Frames(3);
        var controller = BlockPuzzleGameController.GameControllerObj!;
        var count = controller.MaxLevel;
        Assert.True(count > 0);

        for (var level = 1; level <= count; level++)
        {
            Assert.Equal(level, controller.currLevel);
            var own = BlockPuzzleGameController.GameBoard.GetLegalMoves()[0];
            var moved = own.HighlightIndex;
            PuzzleHands.SlideTo(rig, moved, BlockPuzzleGameController.GetBlockPosition(own.Blocks[moved]));
            Assert.Equal(own, BlockPuzzleGameController.GameBoard);

            PuzzleHands.BuyHint(rig, controller, Ui);
            Assert.Equal(own, BlockPuzzleGameController.sln!.Moves.Peek());
            var slides = BlockPuzzleGameController.sln.MoveCount;
            for (var step = 1; step <= slides && !controller.LevelClearobj!.activeSelf; step++)
            {
                var hinted = Array.FindIndex(BlockPuzzleGameController.gameObjs, go => go.GetComponent<BlockMovement>()!.isthiscurrHintObj);
                Assert.True(hinted >= 0, $"{difficulty} {level}: no block is hinted at step {step}");
                PuzzleHands.SlideTo(rig, hinted, BlockPuzzleGameController.hintObj!.transform.position);
            }
            Assert.True(controller.LevelClearobj!.activeSelf, $"{difficulty} {level} is not cleared after the hint's {slides} slides");
            rig.Frames(130);
        }
        Assert.Empty(rig.Errors);
    }

    private static string PuzzleHome() => BlockPuzzleGameController.DifficultySceneName;
}
