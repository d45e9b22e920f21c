/*
 * Opens one window, times a generated scene at each requested mesh count in turn, and returns one
 * result per count. Run owns the runtime, the host and the interface overlay, which the counts
 * share. Measure builds a scene under one root object, steps the runtime through warm-up and timed
 * frames, then destroys the root before the next count is built. Side gives the grid width that
 * both the layout and the camera distance depend on, and the sorted frame times are reduced to
 * percentiles at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Platform;
using Hearth.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RLColor = Raylib_cs.Color;

namespace Hearth.Engine.Raylib.Bench;

/// <summary>
/// Frame times of a fixed scene in a real window: N lit low-poly primitives (boxes, spheres, cylinders, capsules in
/// eight materials) spread over a floor around the camera, a directional light, and 60 interface rectangles with 40
/// text labels drawn over them. Each frame is timed from the start of the runtime step to the return from presenting.
/// Needs a display (see <see cref="RaylibHost.CanOpenWindow"/>).
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Distance between neighbouring grid cells in world units. Layout, floor size and camera
    /// distance are derived from it, so they stay in proportion when it changes.
    /// </summary>
    private const float Spacing = 1.6f;

    public static IReadOnlyList<RenderBenchResult> Run(RenderBenchOptions? options = null)
    {
        options ??= new RenderBenchOptions();
        using var rt = new Runtime(new RuntimeOptions { Seed = options.Seed });
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Hidden = options.Hidden,
            VSync = false,
            TargetFps = 0,
            Resizable = false,
            Title = "Hearth render bench",
        });
        host.Open(rt);
        var overlay = new InterfaceLoad();
        rt.Overlays.Add(overlay);
        var results = new List<RenderBenchResult>();
        // Counts run in the order given, in the same window and runtime; an empty list gives an
        // empty result.
        foreach (var count in options.MeshCounts)
        {
            results.Add(Measure(rt, host, options, count));
        }
        rt.Overlays.Remove(overlay);
        host.Close();
        return results;
    }

    private static RenderBenchResult Measure(Runtime rt, RaylibHost host, RenderBenchOptions options, int count)
    {
        // Everything Build makes hangs under this root, camera and sun included, so one destroy
        // clears the scene and the next count does not meet a second main camera.
        var root = new GameObject("bench");
        var camera = Build(root, count, options);
        var side = Side(count) * Spacing;
        var times = new double[options.Frames];
        double drawCalls = 0, triangles = 0, culled = 0, scene = 0;
        var watch = new Stopwatch();
        // Negative frames are the warm-up: with 30 of them f runs from -30 to -1 unrecorded, then
        // from 0 up as the index into times.
        for (var f = -options.WarmupFrames; f < options.Frames; f++)
        {
            Place(camera, options.View, side, f, options.Frames);
            if (f == options.Frames - 1 && options.ScreenshotFolder is { } folder)
            {
                host.RequestScreenshot(Path.Combine(folder, $"render-bench-{count}.png"), overwrite: true);
            }
            // The camera move and the screenshot request stay outside the timed span.
            watch.Restart();
            rt.Step(1.0 / 60.0);
            watch.Stop();
            if (f < 0)
            {
                continue;
            }
            times[f] = watch.Elapsed.TotalMilliseconds;
            var stats = host.Renderer.LastFrame;
            drawCalls += stats.DrawCalls;
            triangles += stats.Triangles;
            culled += stats.Culled;
            scene += stats.SceneMs;
        }
        EngineObject.Destroy(root);
        // An untimed step after the destroy, so what the runtime does in it for the removed
        // objects is over before the next count is built.
        rt.Step(1.0 / 60.0);
        // Percentile needs ascending order; the order of the frames is lost here.
        Array.Sort(times);
        var n = options.Frames;
        return new RenderBenchResult(count, n, Percentile(times, 0.5), Percentile(times, 0.95), drawCalls / n, triangles / n, culled / n, scene / n, options.Merge, options.View);
    }

    /// <summary>
    /// Width of the smallest square grid that holds count objects: 500 has a root of about 22.4, so
    /// 23 cells a side. The minimum of 1 keeps the floor and the camera distance above zero for a
    /// count of 0.
    /// </summary>
    private static int Side(int count) => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));

    private static Camera Build(GameObject root, int count, RenderBenchOptions options)
    {
        // Reseeded for each count, so a run repeats exactly. The draws per object go size, turn,
        // shape, material; adding or reordering one changes the whole scene and makes its times
        // incomparable with earlier ones.
        var random = new System.Random(options.Seed);
        var shapes = new[] { PrimitiveMeshes.Box(), PrimitiveMeshes.Sphere(), PrimitiveMeshes.Cylinder(), PrimitiveMeshes.Capsule() };
        var materials = new Material[8];
        for (var i = 0; i < materials.Length; i++)
        {
            // Hues go from 0 to 0.875 in steps of an eighth; 1 would give the same red as 0.
            var hue = i / (float)materials.Length;
            materials[i] = new Material($"bench {i}") { color = FromHue(hue) };
        }
        var side = Side(count);
        // Centres the grid on the origin: 23 cells a side give 17.6, so positions run from -17.6
        // to 17.6.
        var half = (side - 1) * Spacing * 0.5f;
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("mesh " + i);
            go.transform.SetParent(root.transform, false);
            // The remainder is the column and the quotient the row: with 23 a side, object 25 is
            // in column 2, row 1, at x -14.4 and z -16.
            var x = (i % side * Spacing) - half;
            var z = (i / side * Spacing) - half;
            var size = 0.4f + ((float)random.NextDouble() * 0.6f);
            go.transform.localPosition = new Vector3(x, size * 0.5f, z);
            go.transform.localRotation = Mathematics.Rotation.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            go.transform.localScale = new Vector3(size, size * 0.5f, size);
            go.AddComponent<MeshFilter>().sharedMesh = shapes[random.Next(shapes.Length)];
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = materials[random.Next(materials.Length)];
            renderer.isStatic = options.Merge;
        }
        var floor = new GameObject("floor");
        floor.transform.SetParent(root.transform, false);
        // The plane is 10 units wide at scale 1, hence the division: 23 cells need 36.8 units, a
        // scale of 3.68.
        floor.transform.localScale = new Vector3(side * Spacing / 10f, 1f, side * Spacing / 10f);
        floor.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane();
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.sharedMaterial = new Material("floor") { color = new Color(0.55f, 0.5f, 0.45f) };
        floorRenderer.isStatic = options.Merge;

        var sun = new GameObject("sun");
        sun.transform.SetParent(root.transform, false);
        sun.transform.rotation = Mathematics.Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 1f;

        var eye = new GameObject("camera") { tag = Camera.MainCameraTag };
        eye.transform.SetParent(root.transform, false);
        var camera = eye.AddComponent<Camera>();
        // Far enough for the overview: 5000 meshes make a side of 113.6, with the far corners
        // about 175 units from the camera.
        camera.farClipPlane = 500f;
        return camera;
    }

    private static void Place(Camera camera, RenderBenchView view, float side, int frame, int frames)
    {
        var t = camera.transform;
        if (view == RenderBenchView.Overview)
        {
            // Height and distance grow with the grid, so each count is framed alike.
            t.position = new Vector3(0f, side * 0.55f, -side * 0.85f);
            t.LookAt(Vector3.Zero);
            return;
        }
        t.position = new Vector3(0f, 1.6f, 0f);
        // Divides the circle by the frame count: 300 frames turn 1.2 degrees each and end at
        // 358.8, so no heading is timed twice.
        t.rotation = Mathematics.Rotation.Euler(8f, 360f * frame / Math.Max(1, frames), 0f);
    }

    /// <summary>
    /// Interpolates between the two nearest ranks of an ascending array. For 300 values the median
    /// has rank 149.5, the mean of entries 149 and 150; 0.95 has rank 284.05, a twentieth of the
    /// way from entry 284 to 285.
    /// </summary>
    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }
        var rank = p * (sorted.Length - 1);
        var lo = (int)Math.Floor(rank);
        // Stays on the last entry when there is none above, as with a single value.
        var hi = Math.Min(sorted.Length - 1, lo + 1);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (rank - lo));
    }

    private static Color FromHue(float h)
    {
        // Three clamped ramps around the colour circle: 0 is red, a third green, two thirds blue.
        // For 0.125 they give 1, 0.75 and 0.
        var r = Math.Clamp(MathF.Abs((h * 6f) - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs((h * 6f) - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs((h * 6f) - 4f), 0f, 1f);
        // Lifts each channel into 0.25 to 0.95, so no material is black or fully saturated.
        return new Color(0.25f + (r * 0.7f), 0.25f + (g * 0.7f), 0.25f + (b * 0.7f));
    }

    // The interface share of the frame: panels and labels as a menu screen has them.
    private sealed class InterfaceLoad : IScreenOverlay
    {
        /// <summary>
        /// Built once, so drawing does not spend frame time on formatting strings.
        /// </summary>
        private readonly string[] labels = Enumerable.Range(0, 40).Select(i => $"Label {i}: {i * 137 % 1000} coins").ToArray();

        public int OverlayOrder => 0;

        public void DrawOverlay()
        {
            for (var i = 0; i < 60; i++)
            {
                // Ten columns by six rows; a pitch of 124 by 64 leaves 12 pixels between panels,
                // and the last column ends at x 1248, inside the default width of 1280.
                var x = 20 + (i % 10 * 124);
                var y = 20 + (i / 10 * 64);
                // Red reaches 217 at the last panel, still within a byte. The alpha of 180 makes
                // the panels blend with the scene behind.
                RL.DrawRectangle(x, y, 112, 52, new RLColor((byte)(40 + (i * 3)), (byte)90, (byte)160, (byte)180));
            }
            for (var i = 0; i < labels.Length; i++)
            {
                // Same grid as the panels, moved 8 right and 10 down, so the 40 labels sit in the
                // first four rows.
                RL.DrawText(labels[i], 28 + (i % 10 * 124), 30 + (i / 10 * 64), 12, RLColor.RayWhite);
            }
        }
    }
}
