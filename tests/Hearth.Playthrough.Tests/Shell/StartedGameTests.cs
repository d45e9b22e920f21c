using System.Diagnostics;
using Hearth.App;
using Hearth.Engine.Core;
using Hearth.Game.Promo;

namespace Hearth.Playthrough.Tests.Shell;

/// <summary>The program's own start (the embedded promotion host finishing after the first frame), headless.</summary>
public sealed class StartedGameTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("hearth-started-").FullName;

    public void Dispose() => Directory.Delete(dataDir, true);

    // Downloads take real time while fixed-step frames take almost none: the run goes on until something is cached,
    // within a wall-clock bound for a loaded machine.
    private sealed class UntilCached(string cache) : IFrontend
    {
        private readonly HeadlessFrontend inner = new();
        private readonly long deadline = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * 60);

        public bool CloseRequested => Stopwatch.GetTimestamp() > deadline || Finished(cache).Any();

        public void Open(Runtime runtime) => inner.Open(runtime);

        public double NextFrameSeconds()
        {
            Thread.Sleep(2);
            return inner.NextFrameSeconds();
        }

        public bool Screenshot(string path) => false;

        public void Dispose() => inner.Dispose();
    }

    // Whole downloads only: a file still being written is removed when the run ends.
    private static IEnumerable<string> Finished(string cache) =>
        Directory.Exists(cache) ? Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(CacheNames.TempSuffix, StringComparison.Ordinal)) : [];

    [Fact]
    public void The_main_menus_promotions_wait_for_the_host_still_starting_and_fetch_from_it()
    {
        var cached = Path.Combine(dataDir, "cache");
        var code = GameHost.Run(new GameOptions { Headless = true, FixedDt = 1 / 60.0, DataDir = dataDir }, () => new UntilCached(cached));

        Assert.Equal(0, code);
        var log = string.Join("\n", Directory.GetFiles(Path.Combine(dataDir, "state", "logs"), "hearth-*.log").Select(File.ReadAllText));
        Assert.DoesNotContain("Cross-promotion is off", log);
        Assert.True(Finished(cached).Any(), log);
    }
}
