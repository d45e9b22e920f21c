/*
 * Plays recorded frames back as an input device. Each Poll makes the next frame current and the
 * other members answer from it, so Poll must run once per recorded frame to stay in step. Before
 * the first Poll and after the last frame there is no current frame, and the answers are zero,
 * empty or unpressed, but focused.
 */
using System.Numerics;
using Hearth.Engine.Input;

namespace Hearth.App.Replay;

/// <summary>Reports, poll by poll, what a recorded run's device reported; after the last frame, nothing pressed.</summary>
public sealed class ReplayInputDevice(IReadOnlyList<ReplayFrame> frames) : IInputDevice
{
    private int next;
    private ReplayFrame? now;

    public Vector2 PointerPosition => now?.Pointer ?? Vector2.Zero;

    public Vector2 ScrollDelta => now?.Scroll ?? Vector2.Zero;

    public string TextTyped => now?.Text ?? "";

    public bool HasFocus => now?.Focus ?? true;

    public void Poll() => now = next < frames.Count ? frames[next++] : null;

    public bool IsKeyDown(KeyCode key) => now is { } f && Array.IndexOf(f.Keys, key) >= 0;

    /// <summary>
    /// Mouse buttons are recorded among the keys, as Mouse0 plus the button number; the range check
    /// keeps other numbers from reaching unrelated key codes.
    /// </summary>
    public bool IsMouseButtonDown(int button) => button is >= 0 and <= 2 && IsKeyDown(KeyCode.Mouse0 + button);

    public bool IsGamepadButtonDown(GamepadButton button) => now is { } f && Array.IndexOf(f.Pad, button) >= 0;

    public Vector2 GetGamepadStick(GamepadStick stick) =>
        now is not { } f ? Vector2.Zero : stick == GamepadStick.Left ? f.LeftStick : f.RightStick;

    public void SetCursor(CursorLockMode lockMode, bool visible)
    {
    }
}
