using Hearth.App;

namespace Hearth.Playthrough.Tests.Soak;

public class SoakTests
{
    [Fact]
    public void A_short_headless_soak_plays_several_scenes_without_an_exception()
    {
        var output = new StringWriter();

        // The frame count ends the run; the minutes are only a bound, so a slow, loaded machine still plays every frame.
        var code = Program.Run(["soak", "--headless", "--minutes", "10", "--frames", "20000", "--seed", "3"], output, new StringWriter());

        var text = output.ToString();
        Assert.True(code == 0, text);
        Assert.Contains("unhandled exceptions: 0", text);
        Assert.Contains("crash files: 0", text);
        Assert.Contains("frames: 20000 in", text);
        var visited = text.Split('\n').Single(l => l.StartsWith("scenes visited:", StringComparison.Ordinal));
        Assert.Contains("MainMenu", visited);
        Assert.Contains("GamePlay", visited);
    }
}
