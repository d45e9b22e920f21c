namespace Hearth.Engine.Platform;

/// <summary>A window that is never shown: fixed size, always focused, never asked to close.</summary>
public sealed class HeadlessWindow(int width = 1280, int height = 720) : IWindow
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool IsFocused => true;

    public bool CloseRequested => false;

    public bool IsHeadless => true;
}
