using System.CommandLine;
using Hearth.App;
using Hearth.App.Autoplay;

namespace Hearth.Playthrough.Tests.Autoplay;

public sealed class VerifyLevelsTests
{
    [Fact]
    public void One_level_autoplayed_headless_prints_its_row_and_exits_zero()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["verify-levels", "--headless", "--level", "2"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == LevelVerifier.AllWonExitCode, output.ToString());
        Assert.Matches(@"^level\s+name\s+result\s+game s\s+wall s\s+stars$", lines[0]);
        Assert.Matches(@"^\s+2\s+\S+\s+won\s+\d+\.\d\s+\d+\.\d\s+[123]$", lines[1]);
        Assert.StartsWith("1 of 1 levels won in ", lines[2]);
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void A_lost_or_crashed_level_among_parallel_ones_keeps_level_order_shows_its_reason_and_exits_one()
    {
        AutoplayOutcome Play(int level)
        {
            // Later levels finish first, so rows in finishing order would come out reversed.
            Thread.Sleep(Math.Max(0, 200 - (level * 20)));
            return level switch
            {
                1 => new AutoplayOutcome(1, 0, "the level timer ran out", 180f, 0),
                3 => throw new InvalidOperationException("no floor"),
                _ => new AutoplayOutcome(level, level, null, 12.5f, 2),
            };
        }
        var output = new StringWriter();
        var code = LevelVerifier.Run(headless: true, jobs: 4, only: null, output, new StringWriter(), Play);

        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(LevelVerifier.NotAllWonExitCode, code);
        var rows = lines.Skip(1).TakeWhile(l => !l.StartsWith("lost", StringComparison.Ordinal)).ToArray();
        Assert.Equal(Enumerable.Range(0, rows.Length), rows.Select(r => int.Parse(r[..5].Trim(), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Matches(@"^\s+0\s+\S+\s+won\s+12\.5\s+\d+\.\d\s+2$", rows[0]);
        Assert.Matches(@"^\s+1\s+\S+\s+lost\s+180\.0\s+\d+\.\d\s+0$", rows[1]);
        Assert.Contains("lost level 1: the level timer ran out", lines);
        Assert.Contains("lost level 3: crashed: InvalidOperationException: no floor", lines);
        Assert.Equal($"{rows.Length - 2} of {rows.Length} levels won", lines[^1][..lines[^1].IndexOf(" in ", StringComparison.Ordinal)]);
    }

    [Theory]
    [InlineData("--jobs 2")]
    [InlineData("--headless --jobs 0")]
    [InlineData("--headless --level -1")]
    [InlineData("--headless --level 999")]
    public void Bad_arguments_are_refused_with_the_usage_exit_code(string options)
    {
        var error = new StringWriter();
        var code = Program.Run(["verify-levels", .. options.Split(' ')], new StringWriter(), error);
        Assert.Equal(Program.UsageExitCode, code);
        Assert.NotEmpty(error.ToString().Trim());
    }
}
