using System.Globalization;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Mathematics;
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

    private const float WalkSpeed = 1.4f;
    private const double FrameSeconds = 1 / 60.0;

    /// <summary>
    /// How the 3D view is drawn: its scale of the window (0 automatic), whether its edges are smoothed, and whether
    /// the sun casts shadows from its map (null: the game's default).
    /// </summary>
    public readonly record struct View(float RenderScale, bool SmoothEdges, bool? SunShadows = null);

    public static int Run(string scene, int level, int frames, bool headless, TextWriter output, bool verbose = false, GameOptions? window = null, View view = default)
    {
        var dataDir = Directory.CreateTempSubdirectory("hearth-bench-").FullName;
        try
        {
            var paths = AppPaths.FromEnvironment(GameHost.AppName, dataDir);
            paths.EnsureCreated();
            var log = new Logger();
            log.AddSink(new ConsoleLogSink(Console.Error, Console.Error) { Quiet = !verbose });
            using var runtime = new Runtime(new RuntimeOptions
            {
                Log = log,
                Prefs = PrefsStore.InMemory(log),
                Paths = paths,
                Seed = 1,
                ContentRoot = ContentLocator.Find(null),
            });
            runtime.Prefs.SetInt("SelectedLevel", level);
            // Uncapped, so the render time is drawing and not waiting for the next frame.
            using IFrontend frontend = headless ? new HeadlessFrontend() : WindowFrontendFactory.Create(window ?? new GameOptions(), new PlayerSettings { msaa = window?.Msaa ?? false }, targetFps: 0);
            frontend.Open(runtime);
            var world = RenderWorld.Of(runtime);
            world.renderScale = view.RenderScale;
            world.smoothEdges = view.SmoothEdges;
            world.sunShadows = view.SunShadows ?? PlayerSettings.DefaultSunShadows;
            GameBootstrap.Install(runtime, testBuild: null);
            if (!runtime.Scenes.LoadSceneNow(scene))
            {
                output.WriteLine($"scene '{scene}' did not load");
                return 1;
            }
            var player = GameObject.Find("Player");
            var walker = player?.GetComponent<FirstPersonController>();
            for (var i = 0; i < 60; i++)
            {
                runtime.Step(FrameSeconds);
            }

            var update = new double[frames];
            var render = new double[frames];
            var switches = new double[frames];
            var painter = runtime.GetService<UiSystem>()?.Painter as RaylibUiPainter;
            var leg = 0;
            for (var i = 0; i < frames; i++)
            {
                if (player is not null)
                {
                    leg = Walk(player.transform, walker, leg);
                }
                runtime.Step(FrameSeconds);
                update[i] = runtime.LastUpdateSeconds * 1000.0;
                render[i] = runtime.LastRenderSeconds * 1000.0;
                switches[i] = painter?.TextureSwitches ?? 0;
            }
            var whole = update.Zip(render, (u, r) => u + r).ToArray();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene} level {level}, {frames} frames{(headless ? " headless" : $" in a {window?.Width ?? 1280}×{window?.Height ?? 720} window, 3D at {Percent(world, window)}")}, walking {(player is null ? "(no Player object)" : "the house round")}"));
            output.WriteLine(Line("update", update));
            output.WriteLine(Line("render", render));
            output.WriteLine(Line("frame ", whole));
            if (painter is not null)
            {
                var sorted = switches.Order().ToArray();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"interface texture changes (draw calls): median {sorted[sorted.Length / 2]:F0} a frame"));
            }
            return 0;
        }
        finally
        {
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
        var target = Round[leg % Round.Length];
        var here = new Vector2(player.position.X, player.position.Z);
        var to = target - here;
        var step = WalkSpeed * (float)FrameSeconds;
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
        var scale = RenderScale.Resolve(world.renderScale, window?.Width ?? 1280, window?.Height ?? 720);
        return string.Create(CultureInfo.InvariantCulture, $"{scale * 100f:F0}%{(world.smoothEdges && !(scale >= 1f && (window?.Msaa ?? false)) ? " smoothed" : "")}{(window?.Msaa ?? false ? ", multisampled window" : "")}{(world.sunShadows ? ", sun shadows" : "")}");
    }

    private static string Line(string what, double[] samples)
    {
        var sorted = samples.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {sorted[sorted.Length / 2]:F2} ms, p95 {sorted[(int)(sorted.Length * 0.95)]:F2} ms");
    }
}
