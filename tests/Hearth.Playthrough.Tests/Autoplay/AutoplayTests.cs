using Hearth.App.Autoplay;

namespace Hearth.Playthrough.Tests.Autoplay;

[Collection(Shell.AppCollection.Name)]
public sealed class AutoplayTests
{
    [Fact]
    public void Level_0_is_won_through_input_alone()
    {
        var output = new StringWriter();
        var code = AutoplayRunner.Run(0, headless: true, fixedDt: 1 / 60.0, dataDir: null, output);
        var line = output.ToString().Trim();
        Assert.True(code == AutoplayRunner.WonExitCode, line);
        Assert.Matches(@"^won level 0 in \d+\.\d s$", line);
    }
}
