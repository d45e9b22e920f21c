using Hearth.Engine.Rendering;
using Hearth.Game.Puzzle;
using Hearth.Playthrough.Tests.Shell;

namespace Hearth.Playthrough.Tests.Puzzle;

/// <summary>
/// The real difficulty screen and board: a level is cleared by buying the hint and following its ghost and arrow
/// with pointer drags only.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class PuzzlePlaythroughTests
{
    private const string Ui = "BlockPuzzleGameRoot/Puzzle UI";

    [Theory]
    [InlineData("Easy", 3)]
    [InlineData("Hard", 34)]
    public void The_first_puzzle_of_a_difficulty_is_cleared_by_following_the_hint(string difficulty, int slides)
    {
        BlockPuzzleGameController.ResetClassState();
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
        BlockPuzzleGameController.ResetClassState();
    }

    private static string PuzzleHome() => BlockPuzzleGameController.DifficultySceneName;
}
