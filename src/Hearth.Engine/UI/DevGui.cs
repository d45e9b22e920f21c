using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>The current runtime's <see cref="DevPanel"/>, for quick developer buttons from any Update.</summary>
public static class DevGui
{
    private static DevPanel? Panel => Runtime.CurrentOrNull?.GetService<DevPanel>();

    /// <summary>Starts a stack at (x, y), its top-left corner in screen pixels (origin bottom-left, y up).</summary>
    public static void Begin(float x, float y, float width = 220f) => Panel?.Begin(x, y, width);

    /// <summary>True in the frame a click on this button completes; false when no interface is installed.</summary>
    public static bool Button(string label) => Panel?.Button(label) ?? false;

    public static void Label(string text) => Panel?.Label(text);

    public static void Space(float pixels) => Panel?.Space(pixels);
}
