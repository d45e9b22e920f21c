using System.Globalization;

namespace Hearth.App;

/// <summary>Moments of a run's start-up, each at its time since the process started, for the verbose log.</summary>
internal sealed class StartupTimeline
{
    private readonly List<string> marks = new();

    public void Mark(string what) =>
        marks.Add($"{what} at {StartupClock.SinceProcessStart().TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms");

    public override string ToString() => string.Join(", ", marks);
}
