namespace Hearth.Engine.Input;

/// <summary>Gamepad buttons by position, so the same names fit every pad's labels.</summary>
public enum GamepadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,

    /// <summary>The bottom face button: act, and choose in menus.</summary>
    South,

    /// <summary>The right face button: back.</summary>
    East,

    /// <summary>The left face button: pick.</summary>
    West,
    North,
    Start,
    Select,
    LeftStickPress,
    RightStickPress,
}
