/*
 * Collects the totals of a soak and turns them into a verdict and report lines. SoakRunner passes
 * one instance through all its game sessions, so counts add up across restarts, and it sets the
 * end figures before calling Lines.
 */
using System.Globalization;

namespace Hearth.App.Soak;

/// <summary>What a soak run saw; it passes when no exception was logged or thrown and no crash file was written.</summary>
public sealed class SoakFigures
{
    public long Frames { get; set; }

    /// <summary>
    /// The current scene is added on every frame; the set keeps one entry each, in ordinal order.
    /// </summary>
    public SortedSet<string> ScenesVisited { get; } = new(StringComparer.Ordinal);

    public int Exceptions { get; set; }

    public int CrashFiles { get; set; }

    public int Restarts { get; set; }

    public int ReturnsToMenu { get; set; }

    public int AddressesOpened { get; set; }

    public double LongestFrameMs { get; set; }

    public string LongestFrameScene { get; set; } = "";

    public long ManagedStart { get; set; }

    public long ManagedEnd { get; set; }

    /// <summary>
    /// Zero means not yet measured: SoakRunner takes both start figures only then, so a restart
    /// keeps the first baseline.
    /// </summary>
    public long RssStart { get; set; }

    public long RssEnd { get; set; }

    /// <summary>
    /// Logged messages stop being added at five, while Exceptions goes on counting.
    /// </summary>
    public List<string> FirstExceptions { get; } = [];

    /// <summary>
    /// Memory growth and slow frames are reported but do not fail the run.
    /// </summary>
    public bool Passed => Exceptions == 0 && CrashFiles == 0;

    private static string Mib(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture) + " MiB";

    public IEnumerable<string> Lines(TimeSpan elapsed) =>
    [
        string.Create(CultureInfo.InvariantCulture, $"frames: {Frames} in {elapsed.TotalSeconds:F0} s"),
        $"scenes visited: {ScenesVisited.Count} ({string.Join(", ", ScenesVisited)})",
        $"unhandled exceptions: {Exceptions}",
        $"crash files: {CrashFiles}",
        string.Create(CultureInfo.InvariantCulture, $"longest frame: {LongestFrameMs:F1} ms (in {LongestFrameScene})"),
        $"managed heap: {Mib(ManagedStart)} at start, {Mib(ManagedEnd)} at end",
        $"RSS: {Mib(RssStart)} at start, {Mib(RssEnd)} at end",
        $"restarts after a quit: {Restarts}, returns to the main menu when stuck: {ReturnsToMenu}, addresses the game tried to open: {AddressesOpened}",
    ];
}
