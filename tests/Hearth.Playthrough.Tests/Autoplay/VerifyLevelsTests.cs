/*
 * Tests the verify-levels command, which plays levels and prints a table with one row each, the
 * reasons for failures and a closing total. Some tests play real levels through the command line
 * by way of Verify; others call LevelVerifier.Run with a made-up play function, so that losses,
 * crashes and finishing order are under control and the whole campaign takes no real play. The
 * last test checks that bad options are refused.
 */
using System.CommandLine;
using Hearth.App;
using Hearth.App.Autoplay;

namespace Hearth.Playthrough.Tests.Autoplay;

public sealed class VerifyLevelsTests
{
    private static (int Code, string[] Lines) Verify(params string[] args)
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["verify-levels", "--headless", .. args])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        // Only line ends are trimmed, because the padding at the start of a row is part of the
        // table the patterns check.
        return (code, output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray());
    }

    /// <summary>
    /// Reads the game seconds that follow the word "won", so it may be given only a won row; on a
    /// lost one nothing matches and the parse throws.
    /// </summary>
    private static float GameSeconds(string row) =>
        float.Parse(System.Text.RegularExpressions.Regex.Match(row, @"won\s+(\d+\.\d)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void One_level_autoplayed_headless_prints_its_row_and_exits_zero()
    {
        var level = Campaign.Arg("TabletPuzzle");
        var (code, lines) = Verify("--level", level);
        Assert.True(code == LevelVerifier.AllWonExitCode, string.Join('\n', lines));
        Assert.Matches(@"^level\s+name\s+result\s+game s\s+limit s\s+left %\s+wall s\s+stars$", lines[0]);
        Assert.Matches($@"^\s+{level}\s+TabletPuzzle\s+won\s+\d+\.\d\s+\d+\s+\d+\s+\d+\.\d\s+[123]$", lines[1]);
        Assert.StartsWith("1 of 1 levels won in ", lines[2]);
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void A_first_timers_pace_plays_the_same_level_slower_and_still_wins_with_time_left()
    {
        var level = Campaign.Arg("Treadmill");
        var (fastCode, fast) = Verify("--level", level);
        // The exit code covers the time left as well: with --min-left 25 a win with less than a
        // quarter of the limit remaining would fail the run.
        var (slowCode, slow) = Verify("--level", level, "--pace", "2.5", "--min-left", "25");

        Assert.True(fastCode == LevelVerifier.AllWonExitCode && slowCode == LevelVerifier.AllWonExitCode, string.Join('\n', [.. fast, .. slow]));
        // The bound is well under the pace of 2.5: a fast run of 20 s has to grow beyond 24 s.
        Assert.True(GameSeconds(slow[1]) > GameSeconds(fast[1]) * 1.2f, $"{fast[1]}\n{slow[1]}");
    }

    [Fact]
    public void A_lost_or_crashed_level_among_parallel_ones_keeps_level_order_shows_its_reason_and_exits_one()
    {
        // Takes the place of real play: level 1 runs out of time, level 3 throws and the others
        // win with equal figures.
        AutoplayOutcome Play(int level)
        {
            // Later levels finish first, so rows in finishing order would come out reversed.
            Thread.Sleep(Math.Max(0, 200 - (level * 20)));
            return level switch
            {
                1 => new AutoplayOutcome(1, 0, "the level timer ran out", 180f, 0) { LimitSeconds = 180f },
                3 => throw new InvalidOperationException("no floor"),
                _ => new AutoplayOutcome(level, level, null, 12.5f, 2) { LimitSeconds = 100f, SecondsLeft = 87.5f },
            };
        }
        var output = new StringWriter();
        // With no single level chosen the whole campaign is run, four levels at a time.
        var code = LevelVerifier.Run(headless: true, jobs: 4, only: null, output, new StringWriter(), Play);

        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(LevelVerifier.NotAllWonExitCode, code);
        // Table rows lie between the header and the first "lost" line, as the reasons are printed
        // below the table.
        var rows = lines.Skip(1).TakeWhile(l => !l.StartsWith("lost", StringComparison.Ordinal)).ToArray();
        // The level number sits in the first five characters, and the rows must count up from 0
        // without a gap.
        Assert.Equal(Enumerable.Range(0, rows.Length), rows.Select(r => int.Parse(r[..5].Trim(), System.Globalization.CultureInfo.InvariantCulture)));
        // 87.5 of 100 s left is printed as 88 %.
        Assert.Matches(@"^\s+0\s+\S+\s+won\s+12\.5\s+100\s+88\s+\d+\.\d\s+2$", rows[0]);
        Assert.Matches(@"^\s+1\s+\S+\s+lost\s+180\.0\s+180\s+-\s+\d+\.\d\s+0$", rows[1]);
        Assert.Contains("lost level 1: the level timer ran out", lines);
        // The exception becomes a lost level with its type and message, and the remaining levels
        // still get their rows.
        Assert.Contains("lost level 3: crashed: InvalidOperationException: no floor", lines);
        // Levels 1 and 3 are the two not won; the text is cut before " in " because the elapsed
        // time varies.
        Assert.Equal($"{rows.Length - 2} of {rows.Length} levels won", lines[^1][..lines[^1].IndexOf(" in ", StringComparison.Ordinal)]);
    }

    // Won levels (2 stars, 87.5 of 100 s left) measured against what a run may demand.
    [Theory]
    [InlineData(0, 0, true, null)]
    [InlineData(2, 85, true, null)]
    [InlineData(3, 0, false, "short level 0: 2 stars, fewer than 3")]
    [InlineData(0, 90, false, "short level 0: 88 % of the time left, less than 90 %")]
    public void A_won_level_short_of_the_stars_or_time_left_asked_for_fails_the_run(int minStars, int minLeft, bool passes, string? line)
    {
        var output = new StringWriter();
        // Time left is demanded as a fraction, so 85 becomes 0.85, which 87.5 of 100 s satisfies,
        // and 90 becomes 0.9, which it does not. Two stars meet a demand for exactly two.
        var code = LevelVerifier.Run(headless: true, jobs: 2, only: null, output, new StringWriter(),
            level => new AutoplayOutcome(level, level, null, 12.5f, 2) { LimitSeconds = 100f, SecondsLeft = 87.5f },
            demands: new LevelVerifier.Demands(minStars, minLeft / 100f));

        Assert.Equal(passes ? LevelVerifier.AllWonExitCode : LevelVerifier.NotAllWonExitCode, code);
        var lines = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // Each level has the same outcome, so an unmet demand gives one "short" line for every
        // level of the campaign and a met one gives none.
        Assert.Equal(line is null ? 0 : Campaign.Count, lines.Count(l => l.StartsWith("short level ", StringComparison.Ordinal)));
        if (line is not null)
        {
            Assert.Contains(line, lines);
        }
    }

    [Theory]
    [InlineData("--headless --pace 0.5")]
    [InlineData("--headless --pace 11")]
    [InlineData("--headless --min-stars 4")]
    [InlineData("--headless --min-left 101")]
    [InlineData("--jobs 2")]
    [InlineData("--headless --jobs 0")]
    [InlineData("--headless --level -1")]
    [InlineData("--headless --level 999")]
    public void Bad_arguments_are_refused_with_the_usage_exit_code(string options)
    {
        // Each row breaks one rule, such as a pace of 0.5 or 11, or parallel jobs without
        // --headless. The options are split at spaces, so a value cannot contain one.
        var error = new StringWriter();
        var code = Program.Run(["verify-levels", .. options.Split(' ')], new StringWriter(), error);
        Assert.Equal(Program.UsageExitCode, code);
        Assert.NotEmpty(error.ToString().Trim());
    }
}
