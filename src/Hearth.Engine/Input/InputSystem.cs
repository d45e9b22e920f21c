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
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>Stick travel below this reads as rest: worn sticks never centre exactly.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Stick travel that counts as a push of the D-pad, for moving through menus.</summary>
    public const float StickPushThreshold = 0.6f;

    private bool[] current = new bool[KeyCount];
    private bool[] previous = new bool[KeyCount];
    private bool[] padCurrent = new bool[PadButtonCount];
    private bool[] padPrevious = new bool[PadButtonCount];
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

    /// <summary>The player's keys for walking, running, acting, picking and pausing.</summary>
    public KeyBindings bindings { get; } = new();

    /// <summary>Multiplies the look motion of mouse, drag and right stick.</summary>
    public float lookSensitivity { get; set; } = 1f;

    /// <summary>Looking up and down is reversed (mouse, drag and right stick).</summary>
    public bool invertY { get; set; }

    /// <summary>The left stick after the dead zone, y up.</summary>
    public Vector2 leftStick { get; private set; }

    /// <summary>The right stick after the dead zone, y up.</summary>
    public Vector2 rightStick { get; private set; }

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
        SamplePad(focused);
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

    private void SamplePad(bool focused)
    {
        (padPrevious, padCurrent) = (padCurrent, padPrevious);
        leftStick = focused ? DeadZone(Device.GetGamepadStick(GamepadStick.Left)) : Vector2.Zero;
        rightStick = focused ? DeadZone(Device.GetGamepadStick(GamepadStick.Right)) : Vector2.Zero;
        for (var i = 0; i < PadButtonCount; i++)
        {
            padCurrent[i] = focused && Device.IsGamepadButtonDown((GamepadButton)i);
        }
        // A firm push of the left stick moves through menus as the D-pad does.
        padCurrent[(int)GamepadButton.DPadUp] |= leftStick.Y > StickPushThreshold;
        padCurrent[(int)GamepadButton.DPadDown] |= leftStick.Y < -StickPushThreshold;
        padCurrent[(int)GamepadButton.DPadRight] |= leftStick.X > StickPushThreshold;
        padCurrent[(int)GamepadButton.DPadLeft] |= leftStick.X < -StickPushThreshold;
    }

    private static Vector2 DeadZone(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
        {
            return Vector2.Zero;
        }
        var length = stick.Length();
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }
        // Rescaled so motion starts from zero at the edge of the dead zone and never passes 1.
        var scaled = MathF.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return stick / length * scaled;
    }

    /// <summary>A gamepad button is held; the D-pad also answers to a firm push of the left stick.</summary>
    public bool GetPadButton(GamepadButton button) => padCurrent[(int)button];

    public bool GetPadButtonDown(GamepadButton button) => padCurrent[(int)button] && !padPrevious[(int)button];

    public bool GetPadButtonUp(GamepadButton button) => !padCurrent[(int)button] && padPrevious[(int)button];

    /// <summary>The action's key is held, or its gamepad button.</summary>
    public bool GetAction(BindableAction action) =>
        GetKey(bindings[action]) || (PadButtonOf(action) is { } b && GetPadButton(b));

    public bool GetActionDown(BindableAction action) =>
        GetKeyDown(bindings[action]) || (PadButtonOf(action) is { } b && GetPadButtonDown(b));

    /// <summary>The back key (Escape) or the gamepad's back button went down this frame.</summary>
    public bool backDown => GetKeyDown(KeyCode.Escape) || GetPadButtonDown(GamepadButton.East);

    /// <summary>The gamepad button that does an action alongside its key; walking is the left stick's.</summary>
    public static GamepadButton? PadButtonOf(BindableAction action) => action switch
    {
        BindableAction.Run => GamepadButton.LeftStickPress,
        BindableAction.Action => GamepadButton.South,
        BindableAction.Pick => GamepadButton.West,
        BindableAction.Pause => GamepadButton.Start,
        _ => null,
    };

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

    /// <summary>−1..1 for the walking axes (the bound keys, the arrows and the left stick); pointer motion scaled for "Mouse X"/"Mouse Y"; wheel for "Mouse ScrollWheel".</summary>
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
        var horizontal = axisName == "Horizontal";
        var value = 0f;
        if (GetKey(bindings[horizontal ? BindableAction.WalkRight : BindableAction.WalkForward]))
        {
            value += 1f;
        }
        if (GetKey(bindings[horizontal ? BindableAction.WalkLeft : BindableAction.WalkBack]))
        {
            value -= 1f;
        }
        if (positive.Any(isHeld))
        {
            value += 1f;
        }
        if (negative.Any(isHeld))
        {
            value -= 1f;
        }
        value += horizontal ? leftStick.X : leftStick.Y;
        return Math.Clamp(value, -1f, 1f);
    }

    public bool GetButton(string buttonName) => ButtonKeys(buttonName).Any(isHeld);

    public bool GetButtonDown(string buttonName) => ButtonKeys(buttonName).Any(wentDown);

    public bool GetButtonUp(string buttonName) => ButtonKeys(buttonName).Any(wentUp);

    private static KeyCode[] ButtonKeys(string name) =>
        InputAxes.ButtonKeys(name) ?? throw new ArgumentException($"Input button '{name}' is not set up", nameof(name));

    private static bool Valid(KeyCode key) => key > KeyCode.None && (int)key < KeyCount;

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : KeyCode.None;
}
