using System.Numerics;
using Hearth.Engine.Input;

namespace Hearth.App.Replay;

/// <summary>
/// Passes a device through and writes down, once a poll, what it reported: the frames of a replay. The frame's length
/// is given by the loop before it steps (<see cref="NextFrameSeconds"/>).
/// </summary>
public sealed class RecordingInputDevice(IInputDevice inner) : IInputDevice
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly GamepadButton[] AllPad = Enum.GetValues<GamepadButton>();

    public List<ReplayFrame> Frames { get; } = new();

    /// <summary>The length of the frame about to be stepped.</summary>
    public double NextFrameSeconds { get; set; }

    public Vector2 PointerPosition => inner.PointerPosition;

    public Vector2 ScrollDelta => inner.ScrollDelta;

    public string TextTyped => inner.TextTyped;

    public bool HasFocus => inner.HasFocus;

    public void Poll()
    {
        inner.Poll();
        Frames.Add(new ReplayFrame(
            NextFrameSeconds,
            AllKeys.Where(Down).ToArray(),
            inner.PointerPosition,
            inner.ScrollDelta,
            inner.TextTyped,
            inner.HasFocus,
            AllPad.Where(inner.IsGamepadButtonDown).ToArray(),
            inner.GetGamepadStick(GamepadStick.Left),
            inner.GetGamepadStick(GamepadStick.Right)));
    }

    private bool Down(KeyCode key) => key >= KeyCode.Mouse0 ? inner.IsMouseButtonDown(key - KeyCode.Mouse0) : inner.IsKeyDown(key);

    public bool IsKeyDown(KeyCode key) => inner.IsKeyDown(key);

    public bool IsMouseButtonDown(int button) => inner.IsMouseButtonDown(button);

    public bool IsGamepadButtonDown(GamepadButton button) => inner.IsGamepadButtonDown(button);

    public Vector2 GetGamepadStick(GamepadStick stick) => inner.GetGamepadStick(stick);

    public void SetCursor(CursorLockMode lockMode, bool visible) => inner.SetCursor(lockMode, visible);
}
