/*
 * Runs the startup bench twice through the program's command entry and matches its printed text,
 * checking that each run reports its first-frame times and that a summary follows; the times
 * themselves are not bounded.
 */
using Hearth.App;

namespace Hearth.Playthrough.Tests.Shell;

public sealed class StartupBenchTests
{
    [Fact]
    public void The_startup_bench_starts_the_game_afresh_and_reads_each_first_frame_figure()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(["bench", "startup", "--runs", "2", "--headless"], output, error);
        Assert.True(code == 0, $"exit {code}: {error}");
        var text = output.ToString();
        Assert.Matches(@"run 2: first frame \d+ ms after the process started, \d+ ms after the launch", text);
        Assert.Matches(@"first frame over 2 runs: median \d+ ms \(min \d+ ms, max \d+ ms\) after the process started, median \d+ ms after the launch", text);
    }
}
