using System.Numerics;

namespace Hearth.Engine.Input;

/// <summary>
/// What an input backend reports. The input system calls <see cref="Poll"/> once at the start of each frame and then
/// reads the state; edges (pressed this frame, released this frame) are computed by the system, not the device.
/// </summary>
public interface IInputDevice
{
    /// <summary>Samples the hardware (or the script) for this frame.</summary>
    void Poll();

    bool IsKeyDown(KeyCode key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    bool IsMouseButtonDown(int button);

    /// <summary>Pointer position in pixels, origin at the bottom-left of the window, y up.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Wheel motion since the previous poll; y positive when scrolling up/away.</summary>
    Vector2 ScrollDelta { get; }

    /// <summary>Characters typed since the previous poll; '\b' for backspace and '\n' for return.</summary>
    string TextTyped { get; }

    bool HasFocus { get; }

    /// <summary>Asks the backend to hide, lock or release the system cursor.</summary>
    void SetCursor(CursorLockMode lockMode, bool visible);

    /// <summary>A button of the first gamepad; a device without one answers false.</summary>
    bool IsGamepadButtonDown(GamepadButton button) => false;

    /// <summary>A stick of the first gamepad, −1..1 each way, y up.</summary>
    Vector2 GetGamepadStick(GamepadStick stick) => Vector2.Zero;
}
