using Hearth.Engine.Raylib;

namespace Hearth.App;

/// <summary>Chooses the windowed frontend, or says why there can be none here.</summary>
public static class WindowFrontendFactory
{
    public static IFrontend Create(GameOptions options, int targetFps = 60)
    {
        if (!RaylibHost.CanOpenWindow(out var reason))
        {
            throw new WindowUnavailableException(reason + " Or run with --headless.");
        }
        return new WindowFrontend(new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            TargetFps = targetFps,
            VSync = targetFps > 0,
            Msaa = options.Msaa,
        });
    }
}
