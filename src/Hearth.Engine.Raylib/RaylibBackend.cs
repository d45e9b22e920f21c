using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Raylib.Audio;
using Hearth.Engine.Raylib.Input;
using Hearth.Engine.Raylib.Ui;
using Hearth.Engine.UI;

namespace Hearth.Engine.Raylib;

/// <summary>
/// The engine in a desktop window: opens it (renderer and screen capture), and installs keyboard and mouse input,
/// the audio device (silence when none opens) and the interface painter. Disposing closes it all.
/// Check <see cref="RaylibHost.CanOpenWindow"/> first.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private readonly RaylibUiPainter painter;

    private RaylibBackend(RaylibHost host, RaylibUiPainter painter)
    {
        Host = host;
        this.painter = painter;
    }

    public RaylibHost Host { get; }

    /// <param name="runtime">The runtime to show.</param>
    /// <param name="options">Window size, title, frame rate.</param>
    /// <param name="contentRoot">Where the interface finds its fonts.</param>
    public static RaylibBackend Install(Runtime runtime, RaylibHostOptions options, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var host = new RaylibHost(options);
        try
        {
            host.Open(runtime);
            InputSystem.Install(runtime, new RaylibInputDevice());
            AudioSystem.Install(runtime, new RaylibAudioDevice());
            var painter = new RaylibUiPainter(contentRoot, host.Renderer.Textures.Get);
            UiSystem.Install(runtime, painter);
            return new RaylibBackend(host, painter);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        painter.Dispose();
        Host.Dispose();
    }
}
