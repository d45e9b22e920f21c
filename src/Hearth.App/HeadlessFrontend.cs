using System.Diagnostics;
using Hearth.Engine.Core;
using Hearth.Engine.Platform;

namespace Hearth.App;

/// <summary>No window, no GPU, no audio device: input reads as nothing pressed and sound is silent.</summary>
public sealed class HeadlessFrontend : IFrontend
{
    private long last = Stopwatch.GetTimestamp();

    public bool CloseRequested => false;

    public void Open(Runtime runtime) => HeadlessBackend.Install(runtime);

    public double NextFrameSeconds()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return seconds;
    }

    public bool Screenshot(string path)
    {
        Console.Error.WriteLine("--screenshot needs a window; nothing was written in a headless run.");
        return false;
    }

    public void Dispose()
    {
    }
}
