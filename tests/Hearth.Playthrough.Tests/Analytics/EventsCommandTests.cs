/*
 * Runs the events command in process against a temporary data folder and checks its listing, its
 * summary and its refusal of a bad count. Run sends a whole command line through the program's
 * parser and captures both writers, so autoplay and events meet only through the files in that
 * folder. xUnit builds a new instance for each test, so each has its own folder, deleted in
 * Dispose.
 */
using System.CommandLine;
using Hearth.App;
using Hearth.App.Autoplay;

namespace Hearth.Playthrough.Tests.Analytics;

public sealed class EventsCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hearth-events-cmd-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static (int Code, string[] Lines, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.BuildCommand().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        // Trimming also drops the carriage return and any indentation, but spacing inside a line
        // survives, which the double spaces expected below rely on.
        return (code, output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void A_played_run_leaves_its_menu_and_level_events_and_the_summary_counts_starts_and_wins_per_level()
    {
        // This has to come before the autoplay run, which fills the same folder.
        Assert.Equal("No events stored yet.", Assert.Single(Run("events", "--data-dir", dir).Lines));

        var (code, played, _) = Run("autoplay", "--from-start", "--headless", "--fixed-dt", "0.0166666667", "--level", "1", "--data-dir", dir);
        Assert.True(code == AutoplayRunner.WonExitCode, string.Join('\n', played));

        var (listed, lines, _) = Run("events", "--last", "3", "--data-dir", dir);
        Assert.Equal(0, listed);
        Assert.Equal(3, lines.Length);
        Assert.Contains(lines, l => l.EndsWith("  LevelComplete  Level=1", StringComparison.Ordinal));

        // Reaching level 1 from a fresh start means winning level 0 first, hence two LevelComplete
        // events but one start and one win for each level.
        var (summarised, summary, _) = Run("events", "--summary", "--data-dir", dir);
        Assert.Equal(0, summarised);
        Assert.Contains("PlayBtn: 1", summary);
        Assert.Contains("LevelComplete: 2", summary);
        Assert.Contains("level 0: started 1, won 1, lost 0", summary);
        Assert.Contains("level 1: started 1, won 1, lost 0", summary);
    }

    [Fact]
    public void A_count_of_zero_is_refused_with_one_line()
    {
        var (code, _, error) = Run("events", "--last", "0", "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Equal("--last needs a count above 0.", error.Trim());
    }
}
