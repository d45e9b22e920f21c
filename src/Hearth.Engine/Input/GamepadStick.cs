/*
 * Selects a gamepad stick; the values 0 and 1 also index ScriptedInputDevice's two-element array.
 */
namespace Hearth.Engine.Input;

public enum GamepadStick
{
    Left,
    Right,
}
