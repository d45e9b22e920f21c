using System.CommandLine;
using Hearth.App;
using Hearth.App.Autoplay;

namespace Hearth.Playthrough.Tests.Autoplay;

public sealed class AutoplayTests
{
    // Each level by its file's name, whatever its place in the order; each driver's way of playing in a word.
    [Theory]
    [InlineData("BlenderShake")] // holding the blender's buttons
    [InlineData("TidyUp")] // the step list
    [InlineData("TabletPuzzle")] // swiping the hinted blocks
    [InlineData("Ironing")] // dragging the iron over each cloth
    [InlineData("PhoneCall")] // skipping half-typed lines
    [InlineData("KidsCare")] // choosing clothes and names
    [InlineData("Dishes")] // four dishes soaped and rinsed with the pointer
    [InlineData("OnlineShopping")] // buying an affordable suit
    public void Autoplay_command_wins_the_level_headless_through_input_alone(string file)
    {
        var level = Campaign.Arg(file);
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", level, "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches($@"^won level {level} in \d+\.\d s$", line);
    }

    [Fact]
    public void Headless_runs_without_a_fixed_step_play_in_sixtieths_of_a_second_and_win()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--from-start", "--level", "0", "--headless"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var text = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, text);
        Assert.StartsWith("won level 0 in ", text);
    }

    [Fact]
    public void A_level_not_finished_within_the_frame_budget_is_reported_lost()
    {
        var output = new StringWriter();
        var code = AutoplayRunner.Run(0, headless: true, fixedDt: 1 / 60.0, dataDir: null, output, frameBudget: 120);
        Assert.Equal(AutoplayRunner.LostExitCode, code);
        Assert.Equal("lost level 0: still playing after the budget of 120 frames", output.ToString().Trim());
    }
}
