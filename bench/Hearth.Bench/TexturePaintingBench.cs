using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Rendering;

namespace Hearth.Bench;

/// <summary>
/// One frame of a brush stroke on a 512² paint layer: the ray against the mesh, the joined dabs since the last
/// frame, the running channel counts and the composite. The brush circles the cloth, painting and erasing on
/// alternate frames so the texels keep changing; the dirty rectangle is cleared each frame as an upload would.
/// </summary>
[MemoryDiagnoser]
public class TexturePaintingBench
{
    private const float Radius = 0.4f;

    private Runtime runtime = null!;
    private PaintableTexture paintable = null!;
    private TexturePainter painter = null!;
    private int frame;

    /// <summary>How far the brush travels a frame, in metres (0.02 ≈ 1.2 m/s at 60 fps).</summary>
    [Params(0.02f, 0.1f)]
    public float Step { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var cloth = new GameObject("cloth");
        cloth.transform.localScale = new Vector3(0.1f, 1f, 0.1f);
        cloth.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane();
        cloth.AddComponent<MeshRenderer>().sharedMaterial = new Material("cloth") { color = new Color(0.8f, 0.7f, 0.9f) };
        paintable = cloth.AddComponent<PaintableTexture>();
        paintable.width = 512;
        paintable.height = 512;
        painter = new GameObject("iron").AddComponent<TexturePainter>();
        painter.radius = 0.05f;
        painter.hardness = 0.6f;
        painter.pressure = 0.5f;
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public float Frame()
    {
        frame++;
        var angle = frame * Step / Radius;
        var at = new Vector3(MathF.Cos(angle) * Radius, 1f, MathF.Sin(angle) * Radius);
        painter.mode = (frame & 1) == 0 ? PaintMode.Paint : PaintMode.Erase;
        if (paintable.Raycast(new Ray(at, -Vector3.UnitY), float.PositiveInfinity, out var hit))
        {
            painter.PaintAt(paintable, hit, 1f);
        }
        paintable.canvas.texture.ClearDirty();
        return paintable.Fraction(PaintChannel.Alpha);
    }
}
