using System.Numerics;

namespace Hearth.Engine.Input;

/// <summary>A device with nothing attached: no key is ever down and the pointer stays at the origin.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public Vector2 PointerPosition => Vector2.Zero;

    public Vector2 ScrollDelta => Vector2.Zero;

    public string TextTyped => "";

    public bool HasFocus => true;

    public void Poll()
    {
    }

    public bool IsKeyDown(KeyCode key) => false;

    public bool IsMouseButtonDown(int button) => false;

    public void SetCursor(CursorLockMode lockMode, bool visible)
    {
    }
}
