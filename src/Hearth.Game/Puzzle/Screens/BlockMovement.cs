using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Gestures;
using Hearth.Engine.Input;
using Hearth.Engine.Rendering;
using Hearth.Engine.Time;

namespace Hearth.Game.Puzzle.Screens;

#pragma warning disable IDE1006 // field names are the ones the puzzle content and controller use

/// <summary>
/// Turns a one-finger swipe into a slide of one block: it follows the finger along its axis within the free cells
/// found when the swipe began, snaps to a whole cell on release (a fast flick carries it further), writes the
/// shared board and glides into place, then reports the move to the controller.
/// </summary>
public sealed class BlockMovement : Behaviour
{
    public const float DragDivisor = 30f;
    public const float FlickDivisor = 10f;
    public const float GlideSeconds = 0.2f;
    private const float SamePlace = 1e-10f;

    public bool isthiscurrHintObj;
    public Block thisBlock;
    public Block previousBlock;
    public int thisblockId;
    public float Left;
    public float Right;
    public float Up;
    public float Down;
    public bool SwipeStart;
    public bool LerpStart;
    public Vector2 startPos;
    public Vector2 startMousePos;
    public Vector3 swipeStartPos;
    public Vector3 swipeEndPos;
    public float startMouseTime;
    public float speed;
    public float LerpStartTime;
    public Vector3 currPos;

    private SwipeGestures? gestures;

    private static float Unit => BlockPuzzleGameController.BoxSize / 100f;

    // Touches find the block through its box, so every block has one the size of its picture.
    protected override void Awake() => PuzzleHitTest.FitCollider(gameObject);

    protected override void OnEnable()
    {
        gestures = SwipeGestures.For(Runtime.Current);
        gestures.On_SwipeStart += On_SwipeStart;
        gestures.On_Swipe += On_Swipe;
        gestures.On_SwipeEnd += On_SwipeEnd;
    }

    protected override void OnDisable()
    {
        if (gestures is null)
        {
            return;
        }
        gestures.On_SwipeStart -= On_SwipeStart;
        gestures.On_Swipe -= On_Swipe;
        gestures.On_SwipeEnd -= On_SwipeEnd;
        gestures = null;
    }

    /// <summary>The pointer in world space, through the main camera (screen z = 0).</summary>
    public static Vector2 GetTouchPoint()
    {
        var screen = Input.mousePosition;
        return ToWorld(new Vector2(screen.X, screen.Y));
    }

    private static Vector2 ToWorld(Vector2 screen)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return screen;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector2(world.X, world.Y);
    }

    public void On_SwipeStart(Gesture gesture)
    {
        // Swipe start comes only after the finger has travelled a little, so the ray goes from where it went
        // down: a quick flick may already be off the block.
        if (PuzzleHitTest.ObjectAt(ToWorld(gesture.startPosition)) != gameObject)
        {
            return;
        }
        if (BlockPuzzleGameController.HintMode && !isthiscurrHintObj)
        {
            return;
        }
        // While the level-clear banner is up the board is finished; a second slide must not clear it again.
        if (BlockPuzzleGameController.GameControllerObj is { levelCleared: true })
        {
            return;
        }
        SwipeStart = true;
        currPos = transform.position;
        startMouseTime = Time.time;
        startMousePos = GetTouchPoint();
        var free = BlockPuzzleGameController.GameBoard.CalculateMovement(thisblockId);
        var u = Unit;
        Left = currPos.X - (u * free.Left);
        Right = currPos.X + (u * free.Right);
        Up = currPos.Y + (u * free.Up);
        Down = currPos.Y - (u * free.Down);
    }

    public void On_Swipe(Gesture gesture)
    {
        if (!SwipeStart || LerpStart)
        {
            return;
        }
        var touch = GetTouchPoint();
        var p = transform.position;
        if (thisBlock.IsHorizontal && gesture.swipe is SwipeDirection.Left or SwipeDirection.Right)
        {
            var x = Math.Clamp(p.X + ((touch.X - startMousePos.X) / DragDivisor), Left, Right);
            transform.position = new Vector3(x, p.Y, 0f);
        }
        else if (!thisBlock.IsHorizontal && gesture.swipe is SwipeDirection.Up or SwipeDirection.Down)
        {
            var y = Math.Clamp(p.Y + ((touch.Y - startMousePos.Y) / DragDivisor), Down, Up);
            transform.position = new Vector3(p.X, y, 0f);
        }
    }

    public void On_SwipeEnd(Gesture gesture)
    {
        if (!SwipeStart || LerpStart)
        {
            return;
        }
        var now = Time.time;
        var dt = now - startMouseTime;
        if (!(dt > 0f))
        {
            dt = 0.1f;
        }
        var touch = GetTouchPoint();
        var p = transform.position;
        var u = Unit;
        int cell;
        if (thisBlock.IsHorizontal)
        {
            speed = (touch.X - startMousePos.X) / dt / FlickDivisor;
            var target = Math.Clamp(p.X + speed, Left, Right);
            cell = SnapCell(startPos.X, target, u);
        }
        else
        {
            speed = (touch.Y - startMousePos.Y) / dt / FlickDivisor;
            var target = Math.Clamp(p.Y + speed, Down, Up);
            cell = SnapCell(startPos.Y, target, u);
        }
        swipeStartPos = p;
        LerpStart = true;
        LerpStartTime = now;
        previousBlock = thisBlock;
        thisBlock = BlockPuzzleGameController.GameBoard.AddNewValue(thisblockId, Math.Min(cell, 5));
        swipeEndPos = BlockPuzzleGameController.GetBlockPosition(thisBlock);
    }

    /// <summary>The cell index nearest to <paramref name="target"/>, halves going to the even neighbour.</summary>
    public static int SnapCell(float origin, float target, float unit) =>
        (int)MathF.Round(MathF.Abs(origin - target) / unit, MidpointRounding.ToEven);

    protected override void Update()
    {
        if (!LerpStart)
        {
            return;
        }
        var elapsed = Time.time - LerpStartTime;
        var t = Math.Clamp(elapsed / GlideSeconds, 0f, 1f);
        transform.position = Vector3.Lerp(swipeStartPos, swipeEndPos, t);
        if (elapsed <= GlideSeconds)
        {
            return;
        }
        LerpStart = false;
        if (!SamePosition(transform.position, currPos))
        {
            ReportMove();
        }
        SwipeStart = false;
    }

    private void ReportMove()
    {
        var controller = BlockPuzzleGameController.GameControllerObj;
        if (!BlockPuzzleGameController.HintMode)
        {
            controller?.SetCurrMove();
        }
        BlockPuzzleGameController.blockpositionList.Add(new BlockPuzzleGameController.blockdata
        {
            index = thisblockId,
            block = previousBlock,
            SolutionBoardNo = BlockPuzzleGameController.TotalMove,
        });
        if (BlockPuzzleGameController.GameBoard.Blocks[0].Column > 4)
        {
            controller?.LevelClear();
            return;
        }
        if (BlockPuzzleGameController.HintMode && isthiscurrHintObj)
        {
            Debug.Log("HERE ");
            var ghost = BlockPuzzleGameController.hintObj;
            if (ghost && SamePosition(transform.position, ghost!.transform.position))
            {
                isthiscurrHintObj = false;
                controller?.SetCurrMove();
            }
            controller?.SetHint();
        }
    }

    public static bool SamePosition(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePlace;
}
