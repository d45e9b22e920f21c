/*
 * Turns the state of the Raylib window into a snapshot that the engine queries through
 * IInputDevice. Poll rebuilds it: it clears the previous one, stops there while no window is
 * ready, then applies a pending cursor request and reads keys, mouse, focus, text and the first
 * gamepad. Queries answer from the stored fields, so what they report changes only with the next
 * Poll. Two static tables pair engine codes with Raylib codes, and SetCursor just records a
 * request for Poll to carry out.
 */
using System.Numerics;
using System.Text;
using Hearth.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Engine.Raylib.Input;

/// <summary>
/// Reads keyboard, mouse, wheel, typed text and focus from the Raylib window. Until the window exists it reports
/// nothing pressed, so it can be made and installed before the window opens. Raylib gathers events when a frame is
/// presented; this reads the state they left.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Poll asks Raylib about these keys only; a key code without an entry here reads as up.
    /// </summary>
    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeyTable();

    private readonly HashSet<KeyCode> down = new();
    private readonly bool[] buttons = new bool[3];
    /// <summary>
    /// Indexed by the button's numeric value, which relies on the enum running from 0 without gaps.
    /// </summary>
    private readonly bool[] pad = new bool[Enum.GetValues<Hearth.Engine.Input.GamepadButton>().Length];
    /// <summary>
    /// One slot per stick, indexed by the numeric value of GamepadStick.
    /// </summary>
    private readonly Vector2[] sticks = new Vector2[2];
    private readonly StringBuilder typed = new();
    /// <summary>
    /// The last cursor request, held until a Poll finds the window ready; cursorDirty tells whether
    /// it is still to be applied.
    /// </summary>
    private CursorLockMode wantedLock;
    private bool wantedVisible = true;
    private bool cursorDirty;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    public string TextTyped { get; private set; } = "";

    public bool HasFocus { get; private set; } = true;

    public void Poll()
    {
        // Cleared before the window check, so that without a window nothing reads as held,
        // scrolled or typed. PointerPosition and HasFocus are not reset and keep their last
        // values.
        down.Clear();
        Array.Clear(buttons);
        Array.Clear(pad);
        Array.Clear(sticks);
        ScrollDelta = Vector2.Zero;
        TextTyped = "";
        if (!RL.IsWindowReady())
        {
            return;
        }
        // Raylib's cursor calls need a window, so a request made earlier waits for this point.
        if (cursorDirty)
        {
            ApplyCursor();
        }
        foreach (var (code, key) in Keys)
        {
            if (RL.IsKeyDown(key))
            {
                down.Add(code);
            }
        }
        buttons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        buttons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        buttons[2] = RL.IsMouseButtonDown(MouseButton.Middle);

        // Raylib's origin is the top-left; the engine's is the bottom-left.
        var p = RL.GetMousePosition();
        // In a window 720 high, a Raylib y of 700 becomes 20.
        PointerPosition = new Vector2(p.X, RL.GetScreenHeight() - p.Y);
        ScrollDelta = RL.GetMouseWheelMoveV();
        HasFocus = RL.IsWindowFocused();
        TextTyped = ReadText();
        PollGamepad();
    }

    /// <summary>
    /// Reads gamepad 0 alone. With none connected it returns early and leaves the buttons up and
    /// the sticks centred, which holds because Poll has just cleared both arrays.
    /// </summary>
    private void PollGamepad()
    {
        const int first = 0;
        if (!RL.IsGamepadAvailable(first))
        {
            return;
        }
        // A button missing from PadButtons keeps the false that Poll gave it.
        foreach (var (engineButton, raylibButton) in PadButtons)
        {
            pad[(int)engineButton] = RL.IsGamepadButtonDown(first, raylibButton);
        }
        // Raylib's stick y grows downwards; the engine's is up.
        sticks[(int)GamepadStick.Left] = new Vector2(RL.GetGamepadAxisMovement(first, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(first, GamepadAxis.LeftY));
        sticks[(int)GamepadStick.Right] = new Vector2(RL.GetGamepadAxisMovement(first, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(first, GamepadAxis.RightY));
    }

    public bool IsGamepadButtonDown(Hearth.Engine.Input.GamepadButton button) => pad[(int)button];

    public Vector2 GetGamepadStick(GamepadStick stick) => sticks[(int)stick];

    /// <summary>
    /// Raylib names buttons by place: its left face is the directional pad, its right face the four
    /// action buttons, and its middle left and right are Select and Start.
    /// </summary>
    private static readonly (Hearth.Engine.Input.GamepadButton Engine, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (Hearth.Engine.Input.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Hearth.Engine.Input.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Hearth.Engine.Input.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Hearth.Engine.Input.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Hearth.Engine.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Hearth.Engine.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Hearth.Engine.Input.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Hearth.Engine.Input.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Hearth.Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Hearth.Engine.Input.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (Hearth.Engine.Input.GamepadButton.LeftStickPress, Raylib_cs.GamepadButton.LeftThumb),
        (Hearth.Engine.Input.GamepadButton.RightStickPress, Raylib_cs.GamepadButton.RightThumb),
    ];

    public bool IsKeyDown(KeyCode key) => down.Contains(key);

    /// <summary>
    /// 0 is left, 1 right, 2 middle; other numbers read as not pressed instead of indexing outside
    /// the array.
    /// </summary>
    public bool IsMouseButtonDown(int button) => button is >= 0 and <= 2 && buttons[button];

    /// <summary>
    /// May be called before the window exists. Nothing changes on screen until the next Poll, and
    /// of several calls before it the last one wins.
    /// </summary>
    public void SetCursor(CursorLockMode lockMode, bool visible)
    {
        wantedLock = lockMode;
        wantedVisible = visible;
        cursorDirty = true;
    }

    private void ApplyCursor()
    {
        // Cleared so that one request is applied once, not on each Poll.
        cursorDirty = false;
        if (wantedLock == CursorLockMode.Locked)
        {
            // Raylib's disabled cursor is hidden and held in the window, still reporting motion.
            RL.DisableCursor();
            // A locked cursor is hidden already, so the wanted visibility plays no part here.
            return;
        }
        // Undoes an earlier lock. Enabling also shows the cursor, so hiding has to come after it.
        // Lock modes other than Locked all end up here.
        RL.EnableCursor();
        if (!wantedVisible)
        {
            RL.HideCursor();
        }
    }

    /// <summary>
    /// Collects what was typed since the last read as one string, with control characters for
    /// Backspace and Enter. Reading empties Raylib's character queue, so it should run once per
    /// Poll; a second call would find the characters gone.
    /// </summary>
    private string ReadText()
    {
        typed.Clear();
        // Raylib returns one code point a call and 0 when the queue is empty; the loop keeps
        // characters that arrived within the same frame.
        for (var c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
        {
            // The Rune constructor throws on surrogates and values beyond Unicode, so those are
            // dropped. A code point above U+FFFF adds two chars to the string.
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }
        // Backspace and Enter do not come through the character queue, so they are added from the
        // key state, after the text whatever the real order within the frame. Backspace also
        // repeats while held; Enter counts on the first press only.
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))
        {
            typed.Append('\n');
        }
        return typed.ToString();
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        // Relies on the letters being consecutive in both enums: i = 2 pairs C with C. The digit
        // and function key loops below rest on the same rule.
        for (var i = 0; i < 26; i++)
        {
            table.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            // One pass fills both digit rows: i = 7 pairs Alpha7 with Seven and Keypad7 with Kp7.
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            table.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }
        // The remaining keys are paired by name, without relying on the numeric order of either
        // enum. A new key needs an entry here before IsKeyDown can report it.
        table.AddRange(
        [
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
            (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.BackQuote, KeyboardKey.Grave),
        ]);
        return table.ToArray();
    }
}
