using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Raylib;
using Hearth.Engine.Raylib.Audio;
using Hearth.Engine.Raylib.Input;
using Hearth.Engine.Raylib.Ui;
using Hearth.Engine.UI;

namespace Hearth.App;

/// <summary>The desktop window: Raylib drawing, keyboard and mouse, sound when a device opens (silence otherwise).</summary>
public sealed class WindowFrontend(RaylibHostOptions options) : IFrontend
{
    private readonly RaylibHost host = new(options);
    private RaylibUiPainter? painter;

    public bool CloseRequested => host.Window?.CloseRequested ?? false;

    public void Open(Runtime runtime)
    {
        host.Open(runtime);
        InputSystem.Install(runtime, new RaylibInputDevice());
        AudioSystem.Install(runtime, new RaylibAudioDevice());
        painter = new RaylibUiPainter(runtime.ContentRoot ?? ContentLocator.Find(null), host.Renderer.Textures.Get);
        UiSystem.Install(runtime, painter);
    }

    public double NextFrameSeconds() => host.NextFrameSeconds();

    public bool Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var written = host.RequestScreenshot(full, 1, overwrite: true);
        if (written is null)
        {
            Console.Error.WriteLine($"The screenshot {path} was refused.");
        }
        return written is not null;
    }

    public void Dispose()
    {
        painter?.Dispose();
        host.Dispose();
    }
}
