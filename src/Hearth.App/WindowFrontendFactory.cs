namespace Hearth.App;

/// <summary>Chooses the windowed frontend.</summary>
public static class WindowFrontendFactory
{
    public static IFrontend Create(GameOptions options)
    {
        _ = options;
        throw new WindowUnavailableException("The window backend is not built yet: run with --headless.");
    }
}
