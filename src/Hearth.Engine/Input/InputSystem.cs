using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Input;

/// <summary>
/// Samples the input device at the start of each frame and keeps this frame's and last frame's state, so pressed
/// and released edges hold for the whole frame (Update, FixedUpdate and LateUpdate see the same answer).
/// The left mouse button doubles as a single touch.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    private bool[] current = new bool[KeyCount];
    private bool[] previous = new bool[KeyCount];
    private bool hadFocus = true;
    private bool firstSample = true;
    private CursorLockMode sampledLock;
    private CursorLockMode cursorLock;
    private bool visibleCursor = true;
    private Touch touch;
    private bool touchActive;

    // Made once: a method group passed to Any would be a new delegate on every read of an axis or button.
    private readonly Func<KeyCode, bool> isHeld;
    private readonly Func<KeyCode, bool> wentDown;
    private readonly Func<KeyCode, bool> wentUp;

    public InputSystem(IInputDevice device)
    {
        Device = device;
        isHeld = GetKey;
        wentDown = GetKeyDown;
        wentUp = GetKeyUp;
    }

    public IInputDevice Device { get; set; }

    public Vector3 mousePosition { get; private set; }

    /// <summary>Pointer motion this frame in pixels; zero on the first frame after a focus or cursor-lock change.</summary>
    public Vector2 mousePositionDelta { get; private set; }

    public Vector2 mouseScrollDelta { get; private set; }

    public string inputString { get; private set; } = "";

    public bool anyKey { get; private set; }

    public bool anyKeyDown { get; private set; }

    public bool hasFocus { get; private set; } = true;

    public int touchCount => touchActive ? 1 : 0;

    public CursorLockMode lockState
    {
        get => cursorLock;
        set
        {
            cursorLock = value;
            Device.SetCursor(cursorLock, visibleCursor);
        }
    }

    public bool cursorVisible
    {
        get => visibleCursor;
        set
        {
            visibleCursor = value;
            Device.SetCursor(cursorLock, visibleCursor);
        }
    }

    /// <summary>Adds an input system reading <paramref name="device"/> to the runtime, or swaps the device of the one already there.</summary>
    public static InputSystem Install(Runtime runtime, IInputDevice device)
    {
        var existing = runtime.GetService<InputSystem>();
        if (existing is not null)
        {
            existing.Device = device;
            return existing;
        }
        var system = new InputSystem(device);
        runtime.SetService(system);
        runtime.AddSystem(SystemOrder.InputDevice, system);
        return system;
    }

    public void Run(Runtime runtime, FramePhase phase) => Sample();

    /// <summary>Reads the device once; the runtime calls this at the input phase.</summary>
    public void Sample()
    {
        Device.Poll();
        (previous, current) = (current, previous);
        var focused = Device.HasFocus;
        var anyHeld = false;
        var anyPressed = false;
        for (var i = 1; i < KeyCount; i++)
        {
            var key = (KeyCode)i;
            var down = focused && (key >= KeyCode.Mouse0 ? Device.IsMouseButtonDown(key - KeyCode.Mouse0) : Device.IsKeyDown(key));
            current[i] = down;
            anyHeld |= down;
            anyPressed |= down && !previous[i];
        }
        anyKey = anyHeld;
        anyKeyDown = anyPressed;

        var pointer = Device.PointerPosition;
        var oldPointer = new Vector2(mousePosition.X, mousePosition.Y);
        // A jump in the pointer caused by refocusing or (un)locking the cursor is not motion the user made.
        var discard = firstSample || focused != hadFocus || sampledLock != cursorLock;
        mousePositionDelta = discard || !focused ? Vector2.Zero : pointer - oldPointer;
        mousePosition = new Vector3(pointer, 0f);
        mouseScrollDelta = focused ? Device.ScrollDelta : Vector2.Zero;
        inputString = focused ? Device.TextTyped : "";
        hasFocus = focused;
        hadFocus = focused;
        sampledLock = cursorLock;
        firstSample = false;
        UpdateTouch(pointer, focused);
    }

    private void UpdateTouch(Vector2 pointer, bool focused)
    {
        var held = current[(int)KeyCode.Mouse0];
        var was = previous[(int)KeyCode.Mouse0];
        if (held && !was)
        {
            touch = new Touch { fingerId = 0, position = pointer, deltaPosition = Vector2.Zero, phase = TouchPhase.Began, tapCount = 1 };
            touchActive = true;
        }
        else if (held)
        {
            touch.deltaPosition = mousePositionDelta;
            touch.position = pointer;
            touch.phase = mousePositionDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        else if (was)
        {
            touch.deltaPosition = focused ? mousePositionDelta : Vector2.Zero;
            touch.position = focused ? pointer : touch.position;
            touch.phase = focused ? TouchPhase.Ended : TouchPhase.Canceled;
            touchActive = true;
        }
        else
        {
            touchActive = false;
        }
    }

    public Touch GetTouch(int index) =>
        touchActive && index == 0 ? touch : throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {touchCount} touches");

    public bool GetKey(KeyCode key) => Valid(key) && current[(int)key];

    public bool GetKeyDown(KeyCode key) => Valid(key) && current[(int)key] && !previous[(int)key];

    public bool GetKeyUp(KeyCode key) => Valid(key) && !current[(int)key] && previous[(int)key];

    public bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>−1..1 for the key axes; pointer motion scaled for "Mouse X"/"Mouse Y"; wheel for "Mouse ScrollWheel".</summary>
    public float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Mouse X":
                return mousePositionDelta.X * InputAxes.MouseSensitivity;
            case "Mouse Y":
                return mousePositionDelta.Y * InputAxes.MouseSensitivity;
            case "Mouse ScrollWheel":
                return mouseScrollDelta.Y * InputAxes.MouseSensitivity;
        }
        if (!InputAxes.TryGetKeys(axisName, out var negative, out var positive))
        {
            throw new ArgumentException($"Input axis '{axisName}' is not set up", nameof(axisName));
        }
        var value = 0f;
        if (positive.Any(isHeld))
        {
            value += 1f;
        }
        if (negative.Any(isHeld))
        {
            value -= 1f;
        }
        return value;
    }

    public bool GetButton(string buttonName) => ButtonKeys(buttonName).Any(isHeld);

    public bool GetButtonDown(string buttonName) => ButtonKeys(buttonName).Any(wentDown);

    public bool GetButtonUp(string buttonName) => ButtonKeys(buttonName).Any(wentUp);

    private static KeyCode[] ButtonKeys(string name) =>
        InputAxes.ButtonKeys(name) ?? throw new ArgumentException($"Input button '{name}' is not set up", nameof(name));

    private static bool Valid(KeyCode key) => key > KeyCode.None && (int)key < KeyCount;

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : KeyCode.None;
}
