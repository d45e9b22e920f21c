using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.App.Autoplay;

/// <summary>
/// The sliding-block puzzle opened in the house: buys the hint, then drags each hinted block onto its ghost with
/// the finger, one slide at a time, until the board is cleared. The hint is the reward of a video; when no video
/// can be shown, or a scene keeps the puzzle up after a clear, the puzzle is left through the skip button once it can
/// be pressed.
/// </summary>
internal sealed class PuzzleDriver : IActivityDriver
{
    private const string Ui = "BlockPuzzleGameRoot/Puzzle UI";
    private const string HintButton = Ui + "/Hint";
    private const string WatchVideo = Ui + "/Hint Dialog/Watch Video";
    private const string Skip = Ui + "/Skip";

    // The finger first moves this many pixels along the block's axis, past the swipe threshold, and the drag is
    // then steered from there; coming back to it before lifting means no flick.
    private const float AnchorPixels = 12f;
    private const float CloseEnough = 0.15f;
    private const int MaxDragFrames = 400;
    private const int SettleFrames = 20;

    private BlockPuzzleGameController? controller;

    public IReadOnlyList<string> ScenePaths => [HintButton, WatchVideo, Skip];
    private Slide? slide;
    private bool cleared;

    public bool Claims()
    {
        controller = BlockPuzzleGameController.GameControllerObj;
        if (controller is null || !controller || !controller.gameObject.activeInHierarchy)
        {
            slide = null;
            return false;
        }
        if (controller.levelCleared)
        {
            // The banner is up; the scene decides what comes next.
            cleared = true;
            slide = null;
            return false;
        }
        return true;
    }

    public void Play(PlayerHands hands)
    {
        var puzzle = controller!;
        if (slide is not null)
        {
            Continue(hands, slide);
            return;
        }
        if (cleared)
        {
            // Cleared, and the scene showed the next puzzle instead of leaving it.
            if (Hud.Pressable(Skip))
            {
                hands.Click(Hud.CentreOf(Skip));
            }
            else
            {
                hands.LetGo();
            }
            return;
        }
        if (!BlockPuzzleGameController.HintMode && Hud.Pressable(Skip))
        {
            // No hint came (no video could be shown): the skip button, once it opens, leaves as a clear would.
            hands.Click(Hud.CentreOf(Skip));
            return;
        }
        if (puzzle.hintDialog is { } dialog && dialog.activeInHierarchy)
        {
            hands.Click(Hud.CentreOf(WatchVideo));
            return;
        }
        if (puzzle.isSolving)
        {
            hands.LetGo();
            return;
        }
        if (!BlockPuzzleGameController.HintMode)
        {
            hands.Click(Hud.CentreOf(HintButton));
            return;
        }
        var blocks = BlockPuzzleGameController.gameObjs;
        var hinted = Array.FindIndex(blocks, go => go && go.GetComponent<BlockMovement>() is { isthiscurrHintObj: true });
        if (hinted < 0 || BlockPuzzleGameController.hintObj is not { } ghost || !ghost)
        {
            hands.LetGo();
            return;
        }
        slide = Begin(hands, blocks[hinted], ghost.transform.position);
    }

    private static Slide? Begin(PlayerHands hands, GameObject block, Vector3 target)
    {
        var movement = block.GetComponent<BlockMovement>()!;
        var axis = movement.thisBlock.IsHorizontal ? Vector3.UnitX : Vector3.UnitY;
        if (Camera.main is null || block.GetComponent<SpriteRenderer>() is not { } picture)
        {
            return null;
        }
        var start = Screen(picture.bounds.center);
        var toward = MathF.Sign(Vector3.Dot(target - block.transform.position, axis));
        var screenAxis = new Vector2(axis.X, axis.Y);
        hands.TouchDown(start);
        return new Slide(block, target, axis, start + (screenAxis * (toward * AnchorPixels)));
    }

    private void Continue(PlayerHands hands, Slide s)
    {
        if (!s.Block)
        {
            hands.TouchUp();
            slide = null;
            return;
        }
        var screenAxis = new Vector2(s.Axis.X, s.Axis.Y);
        switch (s.Phase)
        {
            case SlidePhase.Anchor:
                hands.DragTo(s.Anchor);
                s.Phase = SlidePhase.Steer;
                return;
            case SlidePhase.Steer:
                var unit = BlockPuzzleGameController.BoxSize / 100f;
                var remaining = Vector3.Dot(s.Target - s.Block.transform.position, s.Axis);
                if (MathF.Abs(remaining) < CloseEnough * unit || ++s.Frames > MaxDragFrames)
                {
                    hands.DragTo(s.Anchor);
                    s.Phase = SlidePhase.Lift;
                    return;
                }
                // The block drifts by the finger's offset from its start every event: a small offset held steady,
                // shrinking as it closes in, and a half-pixel jiggle so every frame is a move.
                var pixelsPerUnit = (Screen(s.Axis) - Screen(Vector3.Zero)).Length();
                var offset = Math.Clamp(remaining * BlockMovement.DragDivisor * 0.4f, -2f, 2f) * pixelsPerUnit;
                var jiggle = s.Frames % 2 == 0 ? 0.5f : -0.5f;
                hands.DragTo(s.Anchor + (screenAxis * (offset + jiggle)));
                return;
            case SlidePhase.Lift:
                hands.TouchUp();
                s.Phase = SlidePhase.Settle;
                s.Frames = 0;
                return;
            default:
                var movement = s.Block.GetComponent<BlockMovement>();
                if (++s.Frames >= SettleFrames && movement is not { SwipeStart: true } and not { LerpStart: true })
                {
                    slide = null;
                }
                return;
        }
    }

    private static Vector2 Screen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private enum SlidePhase
    {
        Anchor,
        Steer,
        Lift,
        Settle,
    }

    private sealed class Slide(GameObject block, Vector3 target, Vector3 axis, Vector2 anchor)
    {
        public GameObject Block { get; } = block;

        public Vector3 Target { get; } = target;

        public Vector3 Axis { get; } = axis;

        public Vector2 Anchor { get; } = anchor;

        public SlidePhase Phase { get; set; } = SlidePhase.Anchor;

        public int Frames { get; set; }
    }
}
