namespace Hearth.Engine.Platform;

/// <summary>Changes a real window at run time; a headless run has none.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    /// <summary>The player switched full screen with the window's own key (F11), not through <see cref="SetFullscreen"/>.</summary>
    event Action<bool>? FullscreenToggled;

    void SetFullscreen(bool fullscreen);

    /// <summary>The windowed size; a full-screen window takes it when it leaves full screen.</summary>
    void SetWindowSize(int width, int height);
}
