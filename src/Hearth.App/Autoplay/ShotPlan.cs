using System.Globalization;

namespace Hearth.App.Autoplay;

/// <summary>
/// Screenshots of an autoplay run, one every <see cref="EverySeconds"/> of real time, numbered in order in
/// <see cref="Folder"/>: a way to look at a level the way the driver played it.
/// </summary>
public sealed class ShotPlan
{
    private double sinceLast;
    private int taken;

    public ShotPlan(string folder, double everySeconds)
    {
        if (!double.IsFinite(everySeconds) || everySeconds <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(everySeconds), everySeconds, "the time between shots must be a positive number of seconds");
        }
        Folder = folder;
        EverySeconds = everySeconds;
    }

    public string Folder { get; }

    public double EverySeconds { get; }

    /// <summary>Shots asked of the window so far.</summary>
    public int Taken => taken;

    /// <summary>Counts a frame of <paramref name="seconds"/> and asks for a shot when one is due (the first at once).</summary>
    public void AfterFrame(IFrontend frontend, double seconds)
    {
        sinceLast += seconds;
        if (taken > 0 && sinceLast < EverySeconds)
        {
            return;
        }
        sinceLast = 0;
        Directory.CreateDirectory(Folder);
        taken++;
        frontend.Screenshot(Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"shot-{taken:D4}.png")));
    }
}
