/*
 * Defines the bench command and runs its fixed engine workload. The frame subcommand takes one of
 * two paths: with --scene it passes every option on to SceneFrameBench, without it RunFrame steps
 * a synthetic scene and reads only --frames. RunFrame warms the runtime up, then times each step
 * and counts the allocations, and prints after the measuring is over. The render, paint and
 * start-up benchmarks are built by their own classes and only attached here.
 */
using System.CommandLine;
using System.Diagnostics;
using Hearth.Engine.Core;
using Hearth.Engine.Diagnostics;
using Hearth.Engine.Rendering;

namespace Hearth.App.Commands;

/// <summary>The app's own benchmarks: engine frame overhead headless, and rendering in a window.</summary>
public static class BenchCommand
{
    public static Command Build()
    {
        var bench = new Command("bench", "Measure frame and start-up costs.");

        var frames = new Option<int>("--frames") { Description = "Frames to measure.", DefaultValueFactory = _ => 20_000 };
        var headless = new Option<bool>("--headless") { Description = "No window (the fixed workload is always headless)." };
        var scene = new Option<string?>("--scene") { Description = "Measure a content scene while walking the house instead of the fixed workload." };
        var level = new Option<int>("--level") { Description = "The stored level selection for --scene.", DefaultValueFactory = _ => 0 };
        var verbose = Program.VerboseOption();
        var width = new Option<int>("--width") { Description = "Window width for --scene.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height for --scene.", DefaultValueFactory = _ => 720 };
        var msaa = new Option<bool>("--msaa") { Description = "Window with 4× multisampled edges, for --scene (off by default, as in the game)." };
        var renderScale = new Option<int>("--render-scale") { Description = "The 3D view's resolution in percent of the window for --scene (0: automatic by window size, as the game's default)." };
        var noSmooth = new Option<bool>("--no-smooth") { Description = "No edge smoothing of a 3D view drawn below the window's resolution, for --scene." };
        var sunShadows = new Option<string?>("--sun-shadows") { Description = "Sun shadows from a shadow map on or off, for --scene (default: as the game's default)." };
        // Limiting the values to these two lets the action read anything other than "on" as off.
        sunShadows.AcceptOnlyFromAmong("on", "off");
        var without = new Option<string?>("--without") { Description = $"Parts of the frame left out, for --scene: a comma-separated list of {FrameParts.Names}." };
        var breakdown = new Option<bool>("--breakdown") { Description = "For --scene: also measure the frame with each part left out in turn (a frame each) and print a table." };
        // The validators reject bad values at parse time. RunFrame relies on the one for --frames,
        // because it indexes into its samples and divides by the frame count.
        without.Validators.Add(OptionChecks.FramePartList);
        renderScale.Validators.Add(OptionChecks.RenderScalePercent);
        frames.Validators.Add(OptionChecks.Positive);
        level.Validators.Add(OptionChecks.NotNegative);
        scene.Validators.Add(OptionChecks.SceneName);
        width.Validators.Add(OptionChecks.WindowSide);
        height.Validators.Add(OptionChecks.WindowSide);
        var frame = new Command("frame", "Engine overhead: 1,000 updating objects, 200 coroutines, 100 pending delayed calls; or a content scene with --scene.")
        {
            frames, headless, scene, level, verbose, width, height, msaa, renderScale, noSmooth, sunShadows, without, breakdown,
        };
        // The presence of --scene alone picks the path. The render scale turns from percent into a
        // fraction (75 becomes 0.75), and 0 stays 0 to mean automatic. Sun shadows have three
        // states: true for "on", false for "off", and null when the option is missing, which
        // leaves the game's default in place. --no-smooth is inverted, since the view takes
        // whether to smooth.
        frame.SetAction(result => result.GetValue(scene) is { } name
            ? SceneFrameBench.Run(name, result.GetValue(level), result.GetResult(frames) is null ? 600 : result.GetValue(frames), result.GetValue(headless), Console.Out, result.GetValue(verbose),
                new GameOptions { Width = result.GetValue(width), Height = result.GetValue(height), SizeGiven = true, Msaa = result.GetValue(msaa) },
                new SceneFrameBench.View(result.GetValue(renderScale) / 100f, !result.GetValue(noSmooth), result.GetValue(sunShadows) is { } shadows ? shadows == "on" : null, PartsOff(result.GetValue(without)), result.GetValue(breakdown)))
            : RunFrame(result.GetValue(frames)));
        bench.Subcommands.Add(frame);
        bench.Subcommands.Add(RenderBenchCommand.Build());
        bench.Subcommands.Add(PaintBenchCommand.Build());
        bench.Subcommands.Add(StartupBenchCommand.Build());
        return bench;
    }

    /// <summary>
    /// Turns the list into flags, so "sky,lamps" gives Sky | Lamps. A missing list parses as empty
    /// and gives None; an unknown name also gives None here, as its message is the validator's job.
    /// </summary>
    private static RenderParts PartsOff(string? list) => FrameParts.TryParse(list, out var parts, out _) ? parts : RenderParts.None;

    private static int RunFrame(int frameCount)
    {
        // A fixed seed keeps the runtime's random choices the same from run to run, so that
        // results can be compared.
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        FrameBenchScene.Build(rt);
        // Warm-up: 2,000 unmeasured steps, about 33 simulated seconds, keep first-call costs such
        // as JIT compilation out of the samples.
        for (var i = 0; i < 2_000; i++)
        {
            rt.Step(1 / 60.0);
        }
        // Allocated before the counter is read below, so that the sample array does not count as
        // frame allocation.
        var samples = new double[frameCount];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frameCount; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // Each step advances the same simulated sixtieth of a second however long it really
            // takes, so the workload does not depend on the machine's speed.
            rt.Step(1 / 60.0);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        // Read straight after the loop, before sorting and printing can allocate. The counter
        // covers this thread only, so allocations on worker threads are not included.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        Console.WriteLine($"frames: {frameCount}, behaviours: {rt.RunningBehaviourCount}, coroutines: {rt.CoroutineCount}, delayed calls: {rt.PendingInvokeCount}");
        // Percentiles are picked by index from the sorted samples: for 20,000 frames the indexes
        // are 10,000, 19,000 and 19,800. The cast rounds down, so the index stays inside the array
        // even for one frame, where all three are sample 0.
        Console.WriteLine($"median: {samples[frameCount / 2]:F1} us, p95: {samples[(int)(frameCount * 0.95)]:F1} us, p99: {samples[(int)(frameCount * 0.99)]:F1} us");
        Console.WriteLine($"allocated: {allocated / (double)frameCount:F1} bytes/frame, gen0 collections: {GC.CollectionCount(0) - gcBefore}");
        return 0;
    }
}
