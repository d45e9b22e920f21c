/*
 * Plays a content scene at a fixed time step and reports what its frames cost. Run sets up a
 * runtime in a temporary folder, loads the scene, warms it up, then steps it while Walk moves the
 * player, collecting figures in one Samples per variant of left-out render parts. The variants
 * take turns frame by frame, and the index of a variant is also the index of its Samples. At the
 * end Run prints medians and 95th percentiles, or WriteBreakdown prints a table that compares each
 * variant with the first.
 */
using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Raylib;
using Hearth.Engine.Raylib.Rendering;
using Hearth.Engine.Raylib.Ui;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;

namespace Hearth.App.Commands;

/// <summary>
/// Frame costs of a real content scene while the player walks a fixed round through the house: update time
/// (everything but drawing) and render time, median and 95th percentile.
/// </summary>
public static class SceneFrameBench
{
    // A round through the hall, kitchen, living room, children's room and laundry, through their doorways.
    private static readonly Vector2[] Round =
    [
        new(0f, -4f), new(0f, 0f), new(3.2f, 1.6f), new(3.2f, -2.2f), new(0f, -0.5f), new(-1.5f, -0.5f),
        new(-3.6f, -1.4f), new(-1.5f, -0.5f), new(0f, 0.2f), new(0f, 3.5f), new(-1.5f, 3.5f), new(-3.4f, 3.6f),
        new(-1.5f, 3.5f), new(0f, 0.5f),
    ];

    /// <summary>
    /// Units a second; at 60 steps a second the player moves 1.4 / 60, about 0.023 units a frame.
    /// </summary>
    private const float WalkSpeed = 1.4f;
    /// <summary>
    /// The game is stepped by this fixed time however long a frame really takes, so a slow machine
    /// walks the same path as a fast one.
    /// </summary>
    private const double FrameSeconds = 1 / 60.0;

    /// <summary>
    /// How the 3D view is drawn: its scale of the window (0 automatic), whether its edges are smoothed, whether the sun
    /// casts shadows from its map (null: the game's default), which parts of the frame are left out, and whether each
    /// part is also left out in turn to show what it costs.
    /// </summary>
    public readonly record struct View(float RenderScale, bool SmoothEdges, bool? SunShadows = null, RenderParts Off = RenderParts.None, bool Breakdown = false);

    /// <summary>
    /// Returns 1 when the scene does not load and 0 otherwise. The frame count is for each variant,
    /// so a breakdown takes that many frames times the number of variants. A null window means
    /// default options, and 1280×720 in the figures.
    /// </summary>
    public static int Run(string scene, int level, int frames, bool headless, TextWriter output, bool verbose = false, GameOptions? window = null, View view = default)
    {
        // The run gets a data folder of its own, which the finally block deletes again.
        var dataDir = Directory.CreateTempSubdirectory("hearth-bench-").FullName;
        try
        {
            var paths = AppPaths.FromEnvironment(GameHost.AppName, dataDir);
            paths.EnsureCreated();
            var log = new Logger();
            log.AddSink(new ConsoleLogSink(Console.Error, Console.Error) { Quiet = !verbose });
            // Preferences held in memory and a fixed seed keep one run from influencing the next.
            // The runtime is disposed on leaving the try block, after the frontend and before the
            // folder is deleted.
            using var runtime = new Runtime(new RuntimeOptions
            {
                Log = log,
                Prefs = PrefsStore.InMemory(log),
                Paths = paths,
                Seed = 1,
                ContentRoot = ContentLocator.Find(null),
            });
            // Stored before the scene loads, so that anything reading the level during loading
            // finds it.
            runtime.Prefs.SetInt("SelectedLevel", level);
            // Uncapped, so the render time is drawing and not waiting for the next frame.
            using IFrontend frontend = headless ? new HeadlessFrontend() : WindowFrontendFactory.Create(window ?? new GameOptions(), new PlayerSettings { msaa = window?.Msaa ?? false }, targetFps: 0);
            frontend.Open(runtime);
            var world = RenderWorld.Of(runtime);
            world.renderScale = view.RenderScale;
            world.smoothEdges = view.SmoothEdges;
            world.sunShadows = view.SunShadows ?? PlayerSettings.DefaultSunShadows;
            world.partsOff = view.Off;
            GameBootstrap.Install(runtime, testBuild: null);
            if (!runtime.Scenes.LoadSceneNow(scene))
            {
                output.WriteLine($"scene '{scene}' did not load");
                return 1;
            }
            var player = GameObject.Find("Player");
            var walker = player?.GetComponent<FirstPersonController>();
            // One second of game time goes by unmeasured, which keeps the costs of the first
            // frames out of the samples.
            for (var i = 0; i < 60; i++)
            {
                runtime.Step(FrameSeconds);
            }

            // A breakdown leaves each part out in turn, a frame each, so every variant sees the same walk and the
            // same load from the rest of the machine.
            var variants = view.Breakdown
                ? FrameParts.All.Where(p => (view.Off & p.Part) == 0).Select(p => view.Off | p.Part).Prepend(view.Off).ToArray()
                : [view.Off];
            // Variant 0 is the frame as asked for; with a breakdown, each later one leaves out one
            // part more. Parts already off are filtered out above, as they would only repeat
            // variant 0.
            var samples = variants.Select(_ => new Samples(frames)).ToArray();
            // Null unless the interface is painted by Raylib; the counts then go in as zero and
            // their lines are not printed.
            var painter = runtime.GetService<UiSystem>()?.Painter as RaylibUiPainter;
            var host = runtime.GetService<RaylibHost>();
            var leg = 0;
            // With 3 variants and 100 frames this makes 300 steps, and i % 3 gives each variant
            // 100 samples.
            for (var i = 0; i < frames * variants.Length; i++)
            {
                var v = i % variants.Length;
                world.partsOff = variants[v];
                if (player is not null)
                {
                    leg = Walk(player.transform, walker, leg);
                }
                // Processor time of the whole process, so work on other threads counts and the
                // figure can exceed the time on the clock.
                var cpu = Environment.CpuUsage.TotalTime;
                runtime.Step(FrameSeconds);
                samples[v].Cpu.Add((Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds);
                samples[v].Add(runtime.LastUpdateSeconds * 1000.0, runtime.LastRenderSeconds * 1000.0, painter?.TextureSwitches ?? 0, host?.Renderer.LastFrame ?? default);
                // A share of the window's area: 1,843,200 pixels painted in a 1280×720 window of
                // 921,600 gives 2.00, so overlapping elements can take it above 1.
                samples[v].Covered.Add((painter?.CoveredPixels ?? 0) / ((double)(window?.Width ?? 1280) * (window?.Height ?? 720)));
            }
            world.partsOff = view.Off;
            var where = headless ? " headless" : $" in a {window?.Width ?? 1280}×{window?.Height ?? 720} window, 3D at {Percent(world, window)}";
            var leftOut = view.Off != RenderParts.None ? $", without {FrameParts.Describe(view.Off)}" : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene} level {level}, {frames} frames{(view.Breakdown ? " a variant" : "")}{where}, walking {(player is null ? "(no Player object)" : "the house round")}{leftOut}"));
            if (view.Breakdown)
            {
                WriteBreakdown(output, variants, samples, view.Off);
                return 0;
            }
            // Without a breakdown there is just one variant.
            var only = samples[0];
            output.WriteLine(Line("update", only.Update));
            output.WriteLine(Line("render", only.Render));
            output.WriteLine(Line("frame ", only.Frame));
            output.WriteLine(Line("cpu   ", only.Cpu) + " (all threads, the rasteriser's included: steadier than wall time on a loaded machine)");
            if (painter is not null)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"interface texture changes (draw calls): median {Median(only.Switches):F0} a frame"));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"interface rectangles and images cover {Median(only.Covered):F2}× the window's pixels a frame"));
            }
            if (host is not null)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"3D view: median {Median(only.DrawCalls):F0} draw calls, {Median(only.Triangles):F0} triangles, {Median(only.Culled):F0} culled a frame"));
            }
            return 0;
        }
        finally
        {
            // A folder that cannot be deleted because of an I/O error is left behind, so that it
            // does not turn a finished measurement into a failure.
            try
            {
                Directory.Delete(dataDir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Moves the player along the round at walking pace, facing where it goes; returns the leg it is on.
    private static int Walk(Transform player, FirstPersonController? walker, int leg)
    {
        if (walker is not null)
        {
            walker.changingPos = true;
        }
        // The leg only ever counts up and the remainder wraps it: with 14 points, leg 14 heads for
        // the first one again.
        var target = Round[leg % Round.Length];
        // The round is laid out on the floor, so the Y of these vectors is the world's Z; height
        // is left as it is.
        var here = new Vector2(player.position.X, player.position.Z);
        var to = target - here;
        var step = WalkSpeed * (float)FrameSeconds;
        // Within one step of the point the player is put exactly on it, or it would overshoot and
        // turn back. This also keeps a zero-length vector from being normalized below. From (0,
        // -4) to (0, 0), 171 steps leave about 0.01 units, so the 172nd call arrives.
        if (to.Length() <= step)
        {
            player.position = new Vector3(target.X, player.position.Y, target.Y);
            return leg + 1;
        }
        var dir = Vector2.Normalize(to);
        player.position += new Vector3(dir.X, 0f, dir.Y) * step;
        player.rotation = Rotation.LookRotation(new Vector3(dir.X, 0f, dir.Y));
        return leg;
    }

    private static string Percent(RenderWorld world, GameOptions? window)
    {
        // Resolved here because a setting of 0 means automatic, and the report should show the
        // scale really used.
        var scale = RenderScale.Resolve(world.renderScale, window?.Width ?? 1280, window?.Height ?? 720);
        // Smoothing goes unmentioned at full scale or more in a multisampled window, even when it
        // is switched on.
        return string.Create(CultureInfo.InvariantCulture, $"{scale * 100f:F0}%{(world.smoothEdges && !(scale >= 1f && (window?.Msaa ?? false)) ? " smoothed" : "")}{(window?.Msaa ?? false ? ", multisampled window" : "")}{(world.sunShadows ? ", sun shadows" : "")}");
    }

    private static void WriteBreakdown(TextWriter output, RenderParts[] variants, Samples[] samples, RenderParts always)
    {
        // The first variant is the baseline, and both saves columns are differences from its
        // medians.
        var whole = Median(samples[0].Frame);
        var wholeCpu = Median(samples[0].Cpu);
        output.WriteLine("left out      update   render    frame     p95   saves      cpu   saves");
        for (var v = 0; v < variants.Length; v++)
        {
            var s = samples[v];
            // Parts that were off for the whole run are masked out, so a row names just the part
            // that sets it apart.
            var name = v == 0 ? "nothing" : FrameParts.Describe(variants[v] & ~always);
            var frame = Median(s.Frame);
            var cpu = Median(s.Cpu);
            // If the whole frame's median is 8.00 ms and this variant's 6.50, it saves 1.50. A
            // negative value means the variant measured slower, which noise can cause for a cheap
            // part.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-12} {Median(s.Update),7:F2} {Median(s.Render),8:F2} {frame,8:F2} {Percentile(s.Frame, 0.95),7:F2} {(v == 0 ? "       " : $"{whole - frame,7:F2}")} {cpu,8:F2} {(v == 0 ? "" : $"{wholeCpu - cpu,7:F2}")}"));
        }
        output.WriteLine("(milliseconds, medians; saves: the whole frame's median less this one's; cpu: processor time of all threads a frame)");
    }

    private static string Line(string what, List<double> samples) =>
        string.Create(CultureInfo.InvariantCulture, $"{what}: median {Median(samples):F2} ms, p95 {Percentile(samples, 0.95):F2} ms");

    private static double Median(List<double> samples) => Percentile(samples, 0.5);

    /// <summary>
    /// Takes a sample by rank and does not interpolate. With 10 samples, share 0.5 gives index 5,
    /// the upper of the two middle ones, and 0.95 gives 9, the largest. The cap keeps a share of 1
    /// inside the array, and no samples give 0.
    /// </summary>
    private static double Percentile(List<double> samples, double share)
    {
        var sorted = samples.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    /// <summary>One variant's frames: update and render milliseconds and the interface's texture changes.</summary>
    private sealed class Samples(int capacity)
    {
        public List<double> Update { get; } = new(capacity);

        public List<double> Render { get; } = new(capacity);

        public List<double> Frame { get; } = new(capacity);

        public List<double> Switches { get; } = new(capacity);

        public List<double> DrawCalls { get; } = new(capacity);

        public List<double> Triangles { get; } = new(capacity);

        public List<double> Culled { get; } = new(capacity);

        public List<double> Covered { get; } = new(capacity);

        public List<double> Cpu { get; } = new(capacity);

        /// <summary>
        /// The frame's sum is stored too, because the median of the sums is not in general the sum
        /// of the medians. Cpu and Covered are filled by the caller, once for each call of this, so
        /// the lists stay the same length.
        /// </summary>
        public void Add(double update, double render, int switches, FrameStats drawn)
        {
            Update.Add(update);
            Render.Add(render);
            Frame.Add(update + render);
            Switches.Add(switches);
            DrawCalls.Add(drawn.DrawCalls);
            Triangles.Add(drawn.Triangles);
            Culled.Add(drawn.Culled);
        }
    }
}
