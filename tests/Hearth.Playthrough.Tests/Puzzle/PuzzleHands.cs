using System.Numerics;
using Hearth.Engine.Rendering;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.Playthrough.Tests.Puzzle;

/// <summary>The puzzle played through the pointer on the real content: the hint bought, each hinted block dragged onto its ghost.</summary>
internal static class PuzzleHands
{
    /// <summary>Opens the hint dialog, watches the video and waits for the solver's first step.</summary>
    public static void BuyHint(GameRig rig, BlockPuzzleGameController controller, string ui)
    {
        rig.Click(rig.CentreOf($"{ui}/Hint"));
        Assert.True(controller.hintDialog!.activeSelf);
        rig.Click(rig.CentreOf(controller.hintDialogWatchVideo!.transform.GetPath()));
        Assert.False(controller.hintDialog!.activeSelf);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (controller.isSolving && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            rig.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(BlockPuzzleGameController.HintMode, "the hint never arrived");
    }

    /// <summary>Follows the hint slide by slide until the level-clear banner shows; returns the slides made.</summary>
    public static int FollowHintToTheExit(GameRig rig, BlockPuzzleGameController controller, int limit)
    {
        for (var step = 1; step <= limit; step++)
        {
            Assert.Equal(step, BlockPuzzleGameController.TotalMove);
            var hinted = Array.FindIndex(BlockPuzzleGameController.gameObjs, go => go.GetComponent<BlockMovement>()!.isthiscurrHintObj);
            Assert.True(hinted >= 0, $"no block is hinted at step {step}");
            SlideTo(rig, hinted, BlockPuzzleGameController.hintObj!.transform.position);
            if (controller.LevelClearobj!.activeSelf)
            {
                return step;
            }
            Assert.True(BlockPuzzleGameController.TotalMove == step + 1, $"step {step} did not land on the ghost");
        }
        Assert.Fail($"not cleared after {limit} slides");
        return limit;
    }

    public static Vector2 Screen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Drags a block with the pointer until it lies near the target, brings the finger back to where the swipe
    /// began (no flick) and releases, so it snaps to the nearest cell; then lets the glide run out.
    /// </summary>
    public static void SlideTo(GameRig rig, int index, Vector3 target)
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
