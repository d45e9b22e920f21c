/*
 * Checks when autoplay takes screenshots, how it names them and when it refuses to. The timing
 * test feeds a ShotPlan made-up frame times and a recording frontend, so it needs no window; the
 * refusal goes through the command line, and the last test plays briefly in a real window and
 * looks at the files. All of them share one folder path per test instance, which the tests never
 * create themselves.
 */
using Hearth.App;
using Hearth.App.Autoplay;
using Hearth.Engine.Core;
using Hearth.Playthrough.Tests.Window;

namespace Hearth.Playthrough.Tests.Autoplay;

// It opens the one Raylib window a process has, so it must not run beside the other window tests.
[Collection(WindowCollection.Name)]
public sealed class ShotPlanTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hearth-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, and the tests that write no picture leave none behind.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Notes the requested paths and reports success without writing anything, so the plan's timing
    /// and numbering can be checked alone.
    /// </summary>
    private sealed class Recorder : IFrontend
    {
        public List<string> Paths { get; } = new();

        public bool CloseRequested => false;

        public void Open(Runtime runtime)
        {
        }

        public double NextFrameSeconds() => 0;

        public bool Screenshot(string path)
        {
            Paths.Add(path);
            return true;
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void The_first_shot_comes_at_once_then_one_per_interval_of_real_time_numbered_in_order()
    {
        var plan = new ShotPlan(folder, 1.0);
        var frontend = new Recorder();

        // Nine frames of 0.25 s make 2.25 s: room for the immediate shot and two whole intervals,
        // but not for a third.
        for (var frame = 0; frame < 9; frame++)
        {
            plan.AfterFrame(frontend, 0.25);
        }

        Assert.Equal(["shot-0001.png", "shot-0002.png", "shot-0003.png"], frontend.Paths.Select(Path.GetFileName));
        Assert.All(frontend.Paths, p => Assert.Equal(folder, Path.GetDirectoryName(p)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ShotPlan(folder, 0));
    }

    [Fact]
    public void Shots_are_refused_without_a_window_with_a_clear_message()
    {
        var error = new StringWriter();
        var code = Program.BuildCommand()
            .Parse(["autoplay", "--level", "0", "--headless", "--shots", folder])
            .Invoke(new System.CommandLine.InvocationConfiguration { Output = new StringWriter(), Error = error });

        Assert.Equal(2, code);
        Assert.Contains("--shots needs a window", error.ToString());
        // The refusal has to come before the shot folder is made.
        Assert.False(Directory.Exists(folder));
    }

    [WindowFact]
    public void A_run_in_the_window_writes_its_shots_as_pictures()
    {
        var output = new StringWriter();
        // The exit code is ignored, since 40 frames are there to produce pictures and not to win
        // the level.
        AutoplayRunner.Run(0, headless: false, fixedDt: 1 / 60.0, dataDir: null, output, shots: new ShotPlan(folder, 0.25), frameBudget: 40);

        var files = Directory.GetFiles(folder, "shot-*.png").Order().ToArray();
        Assert.True(files.Length >= 2, $"{files.Length} shots: {output}");
        Assert.All(files, f => Assert.True(new FileInfo(f).Length > 1000, $"{f} is no picture"));
    }
}
