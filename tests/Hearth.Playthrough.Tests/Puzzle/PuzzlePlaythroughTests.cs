using System.Numerics;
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

        rig.Click(rig.CentreOf($"{Ui}/Hint"));
        Assert.True(controller.hintDialog!.activeSelf);
        rig.Click(Centre(rig, controller.hintDialogWatchVideo!));
        Assert.False(controller.hintDialog!.activeSelf);
        WaitForHint(rig, controller);
        Assert.Equal(first, BlockPuzzleGameController.sln!.Moves.Peek().ToString());
        Assert.Equal(slides, BlockPuzzleGameController.sln.MoveCount);

        var cleared = false;
        for (var step = 1; step <= slides && !cleared; step++)
        {
            Assert.Equal(step, BlockPuzzleGameController.TotalMove);
            var hinted = Array.FindIndex(BlockPuzzleGameController.gameObjs, go => go.GetComponent<BlockMovement>()!.isthiscurrHintObj);
            Assert.True(hinted >= 0, $"no block is hinted at step {step}");
            SlideTo(rig, hinted, BlockPuzzleGameController.hintObj!.transform.position);
            cleared = controller.LevelClearobj!.activeSelf;
            Assert.True(cleared || BlockPuzzleGameController.TotalMove == step + 1, $"step {step} did not land on the ghost");
        }

        Assert.True(cleared);
        Assert.True(BlockPuzzleGameController.GameBoard.Blocks[0].Column > 4);
        rig.Frames(130);
        Assert.False(controller.LevelClearobj!.activeSelf);
        Assert.Equal(2, controller.currLevel);
        Assert.False(BlockPuzzleGameController.HintMode);
        Assert.Equal("0", rig.Find("BlockPuzzleGameRoot/Labels/Moves").GetComponent<TextMesh>()!.text);
        Assert.Empty(rig.Errors);
        BlockPuzzleGameController.ResetClassState();
    }

    private static Vector2 Centre(GameRig rig, Engine.Core.GameObject go) => rig.CentreOf(go.transform.GetPath());

    private static string PuzzleHome() => BlockPuzzleGameController.DifficultySceneName;

    private static void WaitForHint(GameRig rig, BlockPuzzleGameController controller)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (controller.isSolving && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            rig.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(BlockPuzzleGameController.HintMode, "the hint never arrived");
    }

    private static Vector2 Screen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Drags a block with the pointer until it lies near the target, brings the finger back to where the swipe
    /// began (no flick) and releases, so it snaps to the nearest cell; then lets the glide run out.
    /// </summary>
    private static void SlideTo(GameRig rig, int index, Vector3 target)
    {
        var block = BlockPuzzleGameController.gameObjs[index];
        var unit = BlockPuzzleGameController.BoxSize / 100f;
        var axis = block.GetComponent<BlockMovement>()!.thisBlock.IsHorizontal ? Vector3.UnitX : Vector3.UnitY;
        var pixelsPerUnit = (Screen(axis) - Screen(Vector3.Zero)).Length();
        var screenAxis = new Vector2(axis.X, axis.Y);
        var start = Screen(block.GetComponent<SpriteRenderer>()!.bounds.center);
        var toward = MathF.Sign(Vector3.Dot(target - block.transform.position, axis));
        rig.Input.MovePointer(start).PressMouse();
        rig.Frames(1);
        var anchor = start + (screenAxis * (toward * 12f));
        rig.Input.MovePointer(anchor);
        rig.Frames(1);
        for (var i = 0; i < 400; i++)
        {
            var remaining = Vector3.Dot(target - block.transform.position, axis);
            if (MathF.Abs(remaining) < 0.15f * unit)
            {
                break;
            }
            var offset = Math.Clamp(remaining * BlockMovement.DragDivisor * 0.4f, -2f, 2f) * pixelsPerUnit;
            var jiggle = i % 2 == 0 ? 0.5f : -0.5f;
            rig.Input.MovePointer(anchor + (screenAxis * (offset + jiggle)));
            rig.Frames(1);
        }
        rig.Input.MovePointer(anchor);
        rig.Frames(1);
        rig.Input.ReleaseMouse();
        rig.Frames(20);
    }
}
