using Hearth.Engine.Platform;

namespace Hearth.Engine.Raylib;

/// <summary>The desktop window as the engine sees it; its state is refreshed once per presented frame.</summary>
public sealed class RaylibWindow : IWindow
{
    internal RaylibWindow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    public bool IsFocused { get; internal set; } = true;

    public bool CloseRequested { get; internal set; }

    public bool IsHeadless => false;

    public bool IsFullscreen { get; internal set; }
}
