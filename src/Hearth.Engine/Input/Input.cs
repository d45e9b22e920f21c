using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Input;

/// <summary>
/// Static view of the current runtime's input system, in the names game code uses. With no input system installed
/// every question answers "nothing pressed".
/// </summary>
public static class Input
{
    private static InputSystem? System => Runtime.CurrentOrNull?.GetService<InputSystem>();

    public static bool GetKey(KeyCode key) => System?.GetKey(key) ?? false;

    public static bool GetKeyDown(KeyCode key) => System?.GetKeyDown(key) ?? false;

    public static bool GetKeyUp(KeyCode key) => System?.GetKeyUp(key) ?? false;

    public static bool GetMouseButton(int button) => System?.GetMouseButton(button) ?? false;

    public static bool GetMouseButtonDown(int button) => System?.GetMouseButtonDown(button) ?? false;

    public static bool GetMouseButtonUp(int button) => System?.GetMouseButtonUp(button) ?? false;

    public static bool GetButton(string buttonName) => System?.GetButton(buttonName) ?? false;

    public static bool GetButtonDown(string buttonName) => System?.GetButtonDown(buttonName) ?? false;

    public static bool GetButtonUp(string buttonName) => System?.GetButtonUp(buttonName) ?? false;

    /// <summary>Same as <see cref="GetAxisRaw"/>: the key axes jump straight to −1, 0 or 1.</summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    public static float GetAxisRaw(string axisName) => System?.GetAxisRaw(axisName) ?? 0f;

    /// <summary>Pixels, origin at the bottom-left of the window, y up; z is always 0.</summary>
    public static Vector3 mousePosition => System?.mousePosition ?? Vector3.Zero;

    public static Vector2 mousePositionDelta => System?.mousePositionDelta ?? Vector2.Zero;

    public static Vector2 mouseScrollDelta => System?.mouseScrollDelta ?? Vector2.Zero;

    public static bool anyKey => System?.anyKey ?? false;

    public static bool anyKeyDown => System?.anyKeyDown ?? false;

    public static string inputString => System?.inputString ?? "";

    public static int touchCount => System?.touchCount ?? 0;

    public static bool touchSupported => true;

    public static bool mousePresent => System is not null;

    public static Touch GetTouch(int index) =>
        System is { } s ? s.GetTouch(index) : throw new ArgumentOutOfRangeException(nameof(index), index, "there are 0 touches");

    /// <summary>The back key (Escape on desktop, the right face button of a gamepad) went down this frame.</summary>
    public static bool backKeyDown => System?.backDown ?? false;

    public static bool GetAction(BindableAction action) => System?.GetAction(action) ?? false;

    public static bool GetActionDown(BindableAction action) => System?.GetActionDown(action) ?? false;
}
