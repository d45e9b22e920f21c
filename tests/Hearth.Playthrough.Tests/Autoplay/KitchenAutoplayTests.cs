/*
 * Plays three kitchen levels through the autoplay command, headless and in steps of a sixtieth of
 * a second, and expects the winning exit code and one result line from each.
 */
using System.CommandLine;
using Hearth.App;
using Hearth.App.Autoplay;

namespace Hearth.Playthrough.Tests.Autoplay;

public sealed class KitchenAutoplayTests
{
    [Theory]
    [InlineData("Breakfast")]
    [InlineData("SaladFruit")]
    [InlineData("PopcornMilk")]
    public void Autoplay_wins_the_kitchen_level_headless_through_input_alone(string file)
    {
        var level = Campaign.Arg(file);
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", level, "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        // The pattern is anchored at both ends, so any extra output line fails the case.
        Assert.Matches($@"^won level {level} in \d+\.\d s$", line);
    }
}
