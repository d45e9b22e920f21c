namespace Hearth.Engine.Input;

/// <summary>The named axes and buttons game code asks for, mapped to keys.</summary>
internal static class InputAxes
{
    public const float MouseSensitivity = 0.1f;

    // Shared, never handed out beyond the input system: axes are read every frame and should not allocate.
    // The arrows always walk; the letters are the player's bindings, read by the input system.
    private static readonly KeyCode[] Left = [KeyCode.LeftArrow];
    private static readonly KeyCode[] Right = [KeyCode.RightArrow];
    private static readonly KeyCode[] Down = [KeyCode.DownArrow];
    private static readonly KeyCode[] Up = [KeyCode.UpArrow];
    private static readonly KeyCode[] Fire1 = [KeyCode.Mouse0, KeyCode.LeftControl];
    private static readonly KeyCode[] Fire2 = [KeyCode.Mouse1, KeyCode.LeftAlt];
    private static readonly KeyCode[] Fire3 = [KeyCode.Mouse2, KeyCode.LeftShift];
    private static readonly KeyCode[] Jump = [KeyCode.Space];
    private static readonly KeyCode[] Submit = [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space];
    private static readonly KeyCode[] Cancel = [KeyCode.Escape];

    public static bool TryGetKeys(string axis, out KeyCode[] negative, out KeyCode[] positive)
    {
        switch (axis)
        {
            case "Horizontal":
                negative = Left;
                positive = Right;
                return true;
            case "Vertical":
                negative = Down;
                positive = Up;
                return true;
            default:
                negative = positive = [];
                return false;
        }
    }

    public static KeyCode[]? ButtonKeys(string button) => button switch
    {
        "Fire1" => Fire1,
        "Fire2" => Fire2,
        "Fire3" => Fire3,
        "Jump" => Jump,
        "Submit" => Submit,
        "Cancel" => Cancel,
        _ => null,
    };
}
