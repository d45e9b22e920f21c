/*
 * Wraps one window backend that is created on first need and kept until disposal. Prepare opens
 * the window and Open installs the backend into a runtime; until then the queries fall back to
 * neutral answers.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Raylib;

namespace Hearth.App;

/// <summary>The desktop window: Raylib drawing, keyboard and mouse, sound when a device opens (silence otherwise).</summary>
public sealed class WindowFrontend(RaylibHostOptions options) : IFrontend
{
    private RaylibBackend? backend;

    public bool CloseRequested => backend?.Host.Window?.CloseRequested ?? false;

    /// <summary>
    /// Repeated calls keep the first window, so Open works whether or not Prepare ran earlier.
    /// </summary>
    public void Prepare() => backend ??= RaylibBackend.OpenWindow(options);

    public void Open(Runtime runtime)
    {
        Prepare();
        backend!.Install(runtime, runtime.ContentRoot ?? ContentLocator.Find(null));
    }

    public double NextFrameSeconds() => backend?.Host.NextFrameSeconds() ?? 0;

    public bool Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var written = backend?.Host.RequestScreenshot(full, 1, overwrite: true);
        // Null means either no backend yet or a refused request.
        if (written is null)
        {
            Console.Error.WriteLine($"The screenshot {path} was refused.");
        }
        return written is not null;
    }

    public void Dispose() => backend?.Dispose();
}
