using Hearth.App;

namespace Hearth.Playthrough.Tests.Shell;

/// <summary>The program's own start (the embedded promotion host finishing after the first frame), headless.</summary>
public sealed class StartedGameTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("hearth-started-").FullName;

    public void Dispose() => Directory.Delete(dataDir, true);

    [Fact]
    public void The_main_menus_promotions_wait_for_the_host_still_starting_and_fetch_from_it()
    {
        var code = GameHost.Run(new GameOptions { Headless = true, Frames = 1800, FixedDt = 1 / 60.0, DataDir = dataDir });

        Assert.Equal(0, code);
        var log = string.Join("\n", Directory.GetFiles(Path.Combine(dataDir, "state", "logs"), "hearth-*.log").Select(File.ReadAllText));
        Assert.DoesNotContain("Cross-promotion is off", log);
        var cached = Path.Combine(dataDir, "cache");
        Assert.True(Directory.Exists(cached) && Directory.EnumerateFiles(cached, "*", SearchOption.AllDirectories).Any(), log);
    }
}
