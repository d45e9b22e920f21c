namespace Hearth.Engine.Input;

/// <summary>The named axes and buttons game code asks for, mapped to keys.</summary>
internal static class InputAxes
{
    public const float MouseSensitivity = 0.1f;

    public static bool TryGetKeys(string axis, out KeyCode[] negative, out KeyCode[] positive)
    {
        switch (axis)
        {
            case "Horizontal":
                negative = [KeyCode.A, KeyCode.LeftArrow];
                positive = [KeyCode.D, KeyCode.RightArrow];
                return true;
            case "Vertical":
                negative = [KeyCode.S, KeyCode.DownArrow];
                positive = [KeyCode.W, KeyCode.UpArrow];
                return true;
            default:
                negative = positive = [];
                return false;
        }
    }

    public static KeyCode[]? ButtonKeys(string button) => button switch
    {
        "Fire1" => [KeyCode.Mouse0, KeyCode.LeftControl],
        "Fire2" => [KeyCode.Mouse1, KeyCode.LeftAlt],
        "Fire3" => [KeyCode.Mouse2, KeyCode.LeftShift],
        "Jump" => [KeyCode.Space],
        "Submit" => [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space],
        "Cancel" => [KeyCode.Escape],
        _ => null,
    };
}
