using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Gestures;
using Hearth.Engine.Input;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Puzzle;
using Hearth.Game.Puzzle.Screens;

namespace Hearth.Game.Tests.PuzzleScreens;

/// <summary>
/// A fresh runtime with the puzzle screen built in code: an orthographic camera (100 pixels a world unit on the
/// 1280 x 720 headless window), the controller with its labels, dialogs, banner and skip button, scripted pointer
/// input and the swipe recogniser. The class-level puzzle state is the new runtime's, so it starts clean.
/// </summary>
internal sealed class PuzzleRig : IDisposable
{
    public const double Frame = 1 / 60.0;

    public PuzzleRig(float boxSize = 76f, Vector2? leftTop = null, Action<BlockPuzzleGameController>? configure = null)
    {
        Log = new Logger();
        Log.MessageReceived += (message, _, type) => Lines.Add((type, message));
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Seed = 1 });
        Input = new ScriptedInputDevice();
        InputSystem.Install(Runtime, Input);
        SwipeGestures.For(Runtime);

        var cameraObject = new GameObject("Puzzle Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographic = true;
        Camera.orthographicSize = 3.6f;

        var sprites = PuzzleSprites.CreateAll().ToDictionary(s => s.Name, s => s.Sprite);
        var go = new GameObject(BlockPuzzleGameController.ObjectName);
        Controller = go.AddComponent<BlockPuzzleGameController>();
        Controller.PlayerSprite = sprites[PuzzleSprites.Target];
        Controller.Hori2Sprite = sprites[PuzzleSprites.Hori2];
        Controller.Hori3Sprite = sprites[PuzzleSprites.Hori3];
        Controller.Vert2Sprite = sprites[PuzzleSprites.Vert2];
        Controller.Vert3Sprite = sprites[PuzzleSprites.Vert3];
        Controller.HintSprite = sprites[PuzzleSprites.Ghost];
        Controller.boxSize = boxSize;
        Controller.LeftTopPos = leftTop ?? new Vector2(-2.28f, 2.6f);
        var arrow = new GameObject("Hint Arrow") { layer = PuzzleHitTest.IgnoreRaycastLayer };
        arrow.AddComponent<SpriteRenderer>().sprite = sprites[PuzzleSprites.Arrow];
        arrow.transform.SetParent(go.transform);
        Controller.HintArrow = arrow;
        Controller.currLevelText = Label("Level");
        Controller.CurrMovelbl = Label("Moves");
        Controller.hintDialog = Inactive("Hint Dialog");
        Controller.Solvingobj = Inactive("Solving");
        Controller.LevelClearobj = Inactive("Level Clear");
        var skip = new GameObject("Skip");
        skip.AddComponent<RectTransform>();
        SkipButton = skip.AddComponent<Button>();
        Controller.skipBtn = skip;
        Controller.skipText = new GameObject("Caption").AddComponent<Text>();
        Controller.skipTimeText = new GameObject("Countdown").AddComponent<Text>();
        configure?.Invoke(Controller);
        Frames(1);
    }

    public Runtime Runtime { get; }

    public Logger Log { get; }

    public List<(LogType Type, string Message)> Lines { get; } = new();

    public ScriptedInputDevice Input { get; }

    public Camera Camera { get; }

    public BlockPuzzleGameController Controller { get; }

    public Button SkipButton { get; }

    public static float Unit => BlockPuzzleGameController.BoxSize / 100f;

    public static Board Board => BlockPuzzleGameController.GameBoard;

    public static BlockMovement Movement(int index) =>
        BlockPuzzleGameController.gameObjs[index].GetComponent<BlockMovement>()!;

    public static Vector3 PositionOf(int index) => BlockPuzzleGameController.gameObjs[index].transform.position;

    public string MovesLabel => Controller.CurrMovelbl!.GetComponent<TextMesh>()!.text;

    public int Count(string message) => Lines.Count(l => l.Message == message);

    /// <summary>Shows <paramref name="notation"/> as the board on screen, as a level change would.</summary>
    public void Show(string notation)
    {
        BlockPuzzleGameController.GameBoard = BoardNotation.Parse(notation);
        Controller.SetPuzzle(BlockPuzzleGameController.GameBoard);
        Frames(1);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Frame);
        }
    }

    public void Seconds(double realSeconds) => Frames((int)Math.Round(realSeconds / Frame));

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The middle of block <paramref name="index"/> on screen.</summary>
    public Vector2 ScreenCentre(int index) =>
        Screen(BlockPuzzleGameController.gameObjs[index].GetComponent<SpriteRenderer>()!.bounds.center);

    /// <summary>
    /// Presses on block <paramref name="index"/>, moves the pointer <paramref name="pixels"/> in
    /// <paramref name="frames"/> equal steps and releases at once: a flick when quick.
    /// </summary>
    public void Flick(int index, Vector2 pixels, int frames = 3)
    {
        var start = ScreenCentre(index);
        Input.MovePointer(start).PressMouse();
        Frames(1);
        for (var i = 1; i <= frames; i++)
        {
            Input.MovePointer(start + (pixels * i / frames));
            Frames(1);
        }
        Input.ReleaseMouse();
        Frames(1);
    }

    /// <summary>Starts a swipe on block <paramref name="index"/> and leaves the finger down, still.</summary>
    public Vector2 BeginSwipe(int index, Vector2 direction)
    {
        var start = ScreenCentre(index);
        Input.MovePointer(start).PressMouse();
        Frames(1);
        var at = start + (direction * 20f);
        Input.MovePointer(at);
        Frames(1);
        return at;
    }

    /// <summary>
    /// Drags block <paramref name="index"/> with the pointer until it lies near <paramref name="target"/>, returns
    /// the finger to where the swipe began (so there is no flick) and releases: the block snaps to the nearest cell.
    /// </summary>
    public void SlideTo(int index, Vector3 target)
    {
        var block = BlockPuzzleGameController.gameObjs[index];
        var axis = Movement(index).thisBlock.IsHorizontal ? Vector3.UnitX : Vector3.UnitY;
        var pixelsPerUnit = (Screen(axis) - Screen(Vector3.Zero)).Length();
        var screenAxis = new Vector2(axis.X, axis.Y);
        var start = ScreenCentre(index);
        var toward = MathF.Sign(Vector3.Dot(target - block.transform.position, axis));
        Input.MovePointer(start).PressMouse();
        Frames(1);
        var anchor = start + (screenAxis * (toward * 12f));
        Input.MovePointer(anchor);
        Frames(1);
        for (var i = 0; i < 400; i++)
        {
            var remaining = Vector3.Dot(target - block.transform.position, axis);
            if (MathF.Abs(remaining) < 0.15f * Unit)
            {
                break;
            }
            var offset = Math.Clamp(remaining * BlockMovement.DragDivisor * 0.4f, -2f, 2f) * pixelsPerUnit;
            var jiggle = i % 2 == 0 ? 0.5f : -0.5f;
            Input.MovePointer(anchor + (screenAxis * (offset + jiggle)));
            Frames(1);
        }
        Input.MovePointer(anchor);
        Frames(1);
        Release();
        Settle();
    }

    public void Release()
    {
        Input.ReleaseMouse();
        Frames(1);
    }

    /// <summary>Lets a glide run out.</summary>
    public void Settle() => Frames(20);

    public static GameObject Label(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<TextMesh>();
        return go;
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
