/*
 * Plays free mode through the autoplay command and reads the printed lines back to prove that each
 * station was used to its finish twice. The first test groups the reported seconds by station and
 * compares the two uses; the second checks that option combinations which make no sense are
 * refused.
 */
using System.CommandLine;
using Hearth.App;
using Hearth.App.Autoplay;

namespace Hearth.Playthrough.Tests.Autoplay;

public sealed class FreeModeAutoplayTests
{
    // Every station of free mode, by its level's group, as the runner names them.
    private static readonly string[] Stations =
        [
            "Treadmill Level", "Dance Level", "Guitar Level", "Level", "Puzzle Level", "Phone Level", "Ironing Level", "Dishes Level",
            "Kids Level", "Vacuum Level", "Breakfast Level", "Popcorn Level", "Salad Level",
        ];

    [Fact]
    public void Free_mode_autoplay_uses_every_station_to_its_finish_twice_in_one_visit_without_a_win_or_coins()
    {
        var output = new StringWriter();
        // No round count is given, so the two uses expected below come from the command's own
        // default.
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--free-mode", "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var lines = output.ToString().Trim().Split('\n', StringSplitOptions.TrimEntries);
        Assert.True(code == AutoplayRunner.WonExitCode, output.ToString());
        // A second use that finished at once would show a station left done by the first (a layer not laid again).
        var seconds = new Dictionary<string, List<double>>();
        // The last line is the total and is checked separately; each line before it must report a
        // use, so a line announcing a won level would fail the match.
        foreach (var line in lines[..^1])
        {
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^used (.+) in (\d+\.\d) s \(round (\d)\)$");
            Assert.True(m.Success, line);
            // The list is made at a station's first line only, so later times are appended and
            // uses[0] is the earlier one.
            seconds.TryAdd(m.Groups[1].Value, []);
            seconds[m.Groups[1].Value].Add(double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        // Both sides are sorted, so the order of play is free, but a missing or unknown station
        // fails.
        Assert.Equal(Stations.Order(), seconds.Keys.Order());
        foreach (var (station, uses) in seconds)
        {
            Assert.Equal(2, uses.Count);
            // After a first use of 10.0 s the second must take more than 6.0 s.
            Assert.True(uses[1] > uses[0] * 0.6, $"{station}: the second use took {uses[1]} s against {uses[0]} s");
        }
        // With 13 stations the total must read 26 uses.
        Assert.Matches($@"^free mode: {Stations.Length * 2} uses of {Stations.Length} stations in \d+\.\d s$", lines[^1]);
    }

    [Theory]
    [InlineData(new[] { "autoplay", "--free-mode", "--level", "0", "--headless" }, "leave out --level")]
    [InlineData(new[] { "autoplay", "--free-mode", "--rounds", "0", "--headless" }, "--rounds must be at least 1")]
    [InlineData(new[] { "autoplay", "--headless" }, "'--level' is required")]
    public void Free_mode_autoplay_refuses_a_level_no_rounds_and_neither(string[] args, string message)
    {
        var error = new StringWriter();
        var code = Program.BuildCommand().Parse(args).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });
        Assert.Equal(Program.UsageExitCode, code);
        Assert.Contains(message, error.ToString());
    }
}
