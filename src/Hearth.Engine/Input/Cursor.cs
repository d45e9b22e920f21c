using Hearth.Engine.Core;

namespace Hearth.Engine.Input;

/// <summary>The system cursor of the current runtime's window; ignored when no input system is installed.</summary>
public static class Cursor
{
    private static InputSystem? System => Runtime.CurrentOrNull?.GetService<InputSystem>();

    public static CursorLockMode lockState
    {
        get => System?.lockState ?? CursorLockMode.None;
        set
        {
            if (System is { } s)
            {
                s.lockState = value;
            }
        }
    }

    public static bool visible
    {
        get => System?.cursorVisible ?? true;
        set
        {
            if (System is { } s)
            {
                s.cursorVisible = value;
            }
        }
    }
}
