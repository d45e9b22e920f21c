using Hearth.Engine.Raylib;
using Hearth.Engine.Services;

namespace Hearth.App;

/// <summary>Chooses the windowed frontend, or says why there can be none here.</summary>
public static class WindowFrontendFactory
{
    private static readonly PlayerSettings Defaults = new();

    /// <summary>
    /// The window as the command line and the player's <paramref name="settings"/> say: a size on the command line
    /// wins over the settings' size, and --fullscreen or --no-msaa over the settings' choice.
    /// </summary>
    public static IFrontend Create(GameOptions options, PlayerSettings? settings, int targetFps = 60)
    {
        if (!RaylibHost.CanOpenWindow(out var reason))
        {
            throw new WindowUnavailableException(reason + " Or run with --headless.");
        }
        return new WindowFrontend(new RaylibHostOptions
        {
            Width = options.SizeGiven || settings is null ? options.Width : settings.windowWidth,
            Height = options.SizeGiven || settings is null ? options.Height : settings.windowHeight,
            Fullscreen = options.Fullscreen || (settings?.fullscreen ?? false),
            TargetFps = targetFps,
            VSync = targetFps > 0,
            Msaa = options.Msaa && (settings ?? Defaults).msaa,
        });
    }
}
