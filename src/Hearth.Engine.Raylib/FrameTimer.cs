using System.Diagnostics;

namespace Hearth.Engine.Raylib;

/// <summary>Real seconds between successive calls, for the app loop to hand to the runtime.</summary>
public sealed class FrameTimer
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private long last;

    /// <summary>Seconds since the previous call (or since the timer was made).</summary>
    public double Next()
    {
        var now = watch.ElapsedTicks;
        var seconds = (now - last) / (double)Stopwatch.Frequency;
        last = now;
        return seconds;
    }

    public void Reset()
    {
        watch.Restart();
        last = 0;
    }
}
