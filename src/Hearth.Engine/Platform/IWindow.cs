namespace Hearth.Engine.Platform;

/// <summary>The surface the game is shown on: a desktop window, or nothing when headless.</summary>
public interface IWindow
{
    int Width { get; }

    int Height { get; }

    bool IsFocused { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    bool IsHeadless { get; }
}
