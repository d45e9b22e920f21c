using System.Numerics;

namespace Hearth.Engine.Input;

/// <summary>
/// A device that tests and headless playthroughs drive. Change its state between frames, or queue one action per
/// coming frame with <see cref="QueueFrames"/>; gamepad buttons and sticks work like keys; scroll and typed text last for one frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> tapped = new();
    private readonly HashSet<KeyCode> releaseNextPoll = new();
    private readonly HashSet<GamepadButton> padHeld = new();
    private readonly HashSet<GamepadButton> padTapped = new();
    private readonly HashSet<GamepadButton> padReleaseNextPoll = new();
    private readonly Vector2[] sticks = new Vector2[2];
    private readonly Queue<Action<ScriptedInputDevice>?> frames = new();
    private Vector2 pendingScroll;
    private string pendingText = "";

    public Vector2 PointerPosition { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    public string TextTyped { get; private set; } = "";

    public bool HasFocus { get; private set; } = true;

    public CursorLockMode CursorLock { get; private set; }

    public bool CursorVisible { get; private set; } = true;

    public int QueuedFrames => frames.Count;

    public void Poll()
    {
        foreach (var key in releaseNextPoll)
        {
            held.Remove(key);
        }
        releaseNextPoll.Clear();
        releaseNextPoll.UnionWith(tapped);
        tapped.Clear();
        padHeld.ExceptWith(padReleaseNextPoll);
        padReleaseNextPoll.Clear();
        padReleaseNextPoll.UnionWith(padTapped);
        padTapped.Clear();
        if (frames.TryDequeue(out var action))
        {
            action?.Invoke(this);
        }
        ScrollDelta = pendingScroll;
        TextTyped = pendingText;
        pendingScroll = Vector2.Zero;
        pendingText = "";
    }

    public bool IsKeyDown(KeyCode key) => held.Contains(key);

    public bool IsMouseButtonDown(int button) => button is >= 0 and <= 2 && held.Contains(KeyCode.Mouse0 + button);

    public bool IsGamepadButtonDown(GamepadButton button) => padHeld.Contains(button);

    public Vector2 GetGamepadStick(GamepadStick stick) => sticks[(int)stick];

    public ScriptedInputDevice PressPad(GamepadButton button)
    {
        padHeld.Add(button);
        padTapped.Remove(button);
        padReleaseNextPoll.Remove(button);
        return this;
    }

    public ScriptedInputDevice ReleasePad(GamepadButton button)
    {
        padHeld.Remove(button);
        return this;
    }

    /// <summary>Holds the gamepad button for exactly the next frame.</summary>
    public ScriptedInputDevice TapPad(GamepadButton button)
    {
        padHeld.Add(button);
        padTapped.Add(button);
        return this;
    }

    /// <summary>Holds a stick where it is put (y up) until it is moved again; zero lets it go.</summary>
    public ScriptedInputDevice SetStick(GamepadStick stick, Vector2 position)
    {
        sticks[(int)stick] = position;
        return this;
    }

    public void SetCursor(CursorLockMode lockMode, bool visible)
    {
        CursorLock = lockMode;
        CursorVisible = visible;
    }

    public ScriptedInputDevice Press(KeyCode key)
    {
        held.Add(key);
        tapped.Remove(key);
        releaseNextPoll.Remove(key);
        return this;
    }

    public ScriptedInputDevice Release(KeyCode key)
    {
        held.Remove(key);
        return this;
    }

    /// <summary>Holds the key for exactly the next frame.</summary>
    public ScriptedInputDevice Tap(KeyCode key)
    {
        held.Add(key);
        tapped.Add(key);
        return this;
    }

    public ScriptedInputDevice ReleaseAll()
    {
        held.Clear();
        padHeld.Clear();
        Array.Clear(sticks);
        return this;
    }

    public ScriptedInputDevice MovePointer(Vector2 position)
    {
        PointerPosition = position;
        return this;
    }

    public ScriptedInputDevice MovePointer(float x, float y) => MovePointer(new Vector2(x, y));

    public ScriptedInputDevice PressMouse(int button = 0) => Press(MouseKey(button));

    public ScriptedInputDevice ReleaseMouse(int button = 0) => Release(MouseKey(button));

    /// <summary>Moves the pointer and presses the button for exactly the next frame.</summary>
    public ScriptedInputDevice Click(Vector2 position, int button = 0)
    {
        MovePointer(position);
        return Tap(MouseKey(button));
    }

    public ScriptedInputDevice Scroll(Vector2 delta)
    {
        pendingScroll += delta;
        return this;
    }

    public ScriptedInputDevice Scroll(float y) => Scroll(new Vector2(0, y));

    public ScriptedInputDevice Type(string text)
    {
        pendingText += text;
        return this;
    }

    public ScriptedInputDevice SetFocus(bool focused)
    {
        HasFocus = focused;
        return this;
    }

    /// <summary>Queues one action per coming frame (null = a frame with no change), applied as that frame polls.</summary>
    public ScriptedInputDevice QueueFrames(params Action<ScriptedInputDevice>?[] actions)
    {
        foreach (var action in actions)
        {
            frames.Enqueue(action);
        }
        return this;
    }

    private static KeyCode MouseKey(int button) =>
        button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0, 1 and 2");
}
