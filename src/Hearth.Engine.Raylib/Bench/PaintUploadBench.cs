using System.Diagnostics;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Raylib.Bench;

/// <summary>
/// The GPU side of texture painting in a real window: a lit 1 m cloth with a 512² paint layer fills the view and a
/// brush circles on it, one stroke a frame. Each frame times the stroke (CPU), the upload of its dirty rectangle
/// and the whole frame; a second pass marks the whole texture dirty each frame to compare with a full upload.
/// </summary>
public static class PaintUploadBench
{
    public static string Run(int frames = 600, int size = 512, string? screenshot = null, bool hidden = true)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Width = 1280,
            Height = 720,
            Hidden = hidden,
            VSync = false,
            TargetFps = 0,
            Resizable = false,
            Title = "Hearth paint bench",
        });
        host.Open(rt);
        var (paintable, painter) = Build(size);
        rt.Step(1.0 / 60.0);
        // Warm-up: compiles the draw path and lets the GL driver settle before anything is timed.
        Measure(rt, host, paintable, painter, Math.Min(frames, 120), full: false);
        var dirty = Measure(rt, host, paintable, painter, frames, full: false);
        if (screenshot is not null)
        {
            host.RequestScreenshot(screenshot, overwrite: true);
            rt.Step(1.0 / 60.0);
        }
        var full = Measure(rt, host, paintable, painter, frames, full: true);
        host.Close();
        return $"paint {size}x{size}, {frames} frames: stroke median {dirty.Stroke:0.000} ms; " +
            $"dirty-rectangle upload median {dirty.Upload:0.000} ms (p95 {dirty.UploadP95:0.000}, mean rectangle {dirty.Rect:0} texels); " +
            $"whole-texture upload median {full.Upload:0.000} ms (p95 {full.UploadP95:0.000}); " +
            $"frame median {dirty.Frame:0.00} ms (whole-texture uploads: {full.Frame:0.00} ms)";
    }

    private static (PaintableTexture Paintable, TexturePainter Painter) Build(int size)
    {
        var cloth = new GameObject("cloth");
        cloth.transform.localScale = new Vector3(0.1f, 1f, 0.1f);
        cloth.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane();
        cloth.AddComponent<MeshRenderer>().sharedMaterial = new Material("cloth") { color = new Color(0.75f, 0.7f, 0.9f) };
        var paintable = cloth.AddComponent<PaintableTexture>();
        paintable.width = size;
        paintable.height = size;
        var painter = new GameObject("brush").AddComponent<TexturePainter>();
        painter.radius = 0.05f;
        painter.hardness = 0.6f;
        painter.color = new Color(1f, 1f, 1f, 1f);

        var sun = new GameObject("sun");
        sun.transform.rotation = Mathematics.Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 1f;
        var eye = new GameObject("camera") { tag = Camera.MainCameraTag };
        eye.transform.position = new Vector3(0f, 1.1f, -0.4f);
        eye.transform.LookAt(Vector3.Zero);
        eye.AddComponent<Camera>();
        return (paintable, painter);
    }

    private static (double Stroke, double Upload, double UploadP95, double Rect, double Frame) Measure(Runtime rt, RaylibHost host, PaintableTexture paintable, TexturePainter painter, int frames, bool full)
    {
        var stroke = new double[frames];
        var upload = new double[frames];
        var frame = new double[frames];
        double rect = 0;
        var watch = new Stopwatch();
        var texture = paintable.canvas.texture;
        for (var f = 0; f < frames; f++)
        {
            var angle = f * 0.05f;
            var at = new Vector3(MathF.Cos(angle) * 0.35f, 1f, MathF.Sin(angle) * 0.35f);
            painter.mode = (f / 120 & 1) == 0 ? PaintMode.Paint : PaintMode.Erase;
            watch.Restart();
            if (paintable.Raycast(new Ray(at, -Vector3.UnitY), float.PositiveInfinity, out var hit))
            {
                painter.PaintAt(paintable, hit, 1f);
            }
            stroke[f] = watch.Elapsed.TotalMilliseconds;
            if (full)
            {
                texture.MarkAllDirty();
            }
            rect += texture.Dirty.W * texture.Dirty.H;
            // The upload the renderer would make when it binds the texture; the draw then finds it current.
            watch.Restart();
            host.Renderer.Textures.Get(texture);
            upload[f] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            rt.Step(1.0 / 60.0);
            frame[f] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(stroke);
        Array.Sort(upload);
        Array.Sort(frame);
        return (stroke[frames / 2], upload[frames / 2], upload[(int)(frames * 0.95)], rect / frames, frame[frames / 2]);
    }
}
