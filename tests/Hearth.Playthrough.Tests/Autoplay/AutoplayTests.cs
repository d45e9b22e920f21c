using System.CommandLine;
using Hearth.App;
using Hearth.App.Autoplay;

namespace Hearth.Playthrough.Tests.Autoplay;

public sealed class AutoplayTests
{
    [Fact]
    public void Autoplay_command_wins_level_0_headless_through_input_alone()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", "0", "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches(@"^won level 0 in \d+\.\d s$", line);
    }

    [Fact]
    public void Autoplay_command_wins_level_1_the_tidy_up_step_list_headless_through_input_alone()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", "1", "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches(@"^won level 1 in \d+\.\d s$", line);
    }

    [Fact]
    public void Autoplay_command_wins_level_2_the_tablet_puzzle_by_swiping_the_hinted_blocks_headless()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", "2", "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches(@"^won level 2 in \d+\.\d s$", line);
    }

    [Fact]
    public void Autoplay_command_wins_level_6_ironing_by_dragging_the_iron_over_each_cloth_headless()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", "6", "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches(@"^won level 6 in \d+\.\d s$", line);
    }

    [Fact]
    public void Autoplay_command_wins_level_7_the_phone_call_by_skipping_half_typed_lines_headless()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", "7", "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches(@"^won level 7 in \d+\.\d s$", line);
    }

    [Fact]
    public void Autoplay_command_wins_level_9_kids_care_by_choosing_clothes_and_names_headless()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", "9", "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches(@"^won level 9 in \d+\.\d s$", line);
    }

    [Fact]
    public void Autoplay_command_wins_level_10_four_dishes_soaped_and_rinsed_with_the_pointer_headless()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", "10", "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches(@"^won level 10 in \d+\.\d s$", line);
    }

    [Fact]
    public void Autoplay_command_wins_level_11_online_shopping_by_buying_an_affordable_suit_headless()
    {
        var output = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", "11", "--headless", "--fixed-dt", "0.0166666667"])
            .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches(@"^won level 11 in \d+\.\d s$", line);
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
