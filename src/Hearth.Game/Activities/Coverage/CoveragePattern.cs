using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Rendering;
using Random = System.Random;

namespace Hearth.Game.Activities.Coverage;

/// <summary>
/// Draws what a coverage chore works away on its object's paint layer at the start: creases on a cloth and food
/// stains on a dish (in the base, under the paint), or a coat of dust over a floor (in the paint itself, to be
/// erased). Seeded, so a level looks the same every time.
/// </summary>
public sealed class CoveragePattern : Behaviour
{
    public CoveragePatternKind pattern = CoveragePatternKind.Creases;

    /// <summary>The colour of the marks: creases and stains multiply the surface's tint by it; dust is painted in it.</summary>
    public Color markColor = new(0.45f, 0.4f, 0.35f, 1f);

    public int seed = 1;

    protected override void Start()
    {
        if (GetComponent<PaintableTexture>() is not { } paintable)
        {
            Debug.LogWarning($"CoveragePattern on '{name}' has no PaintableTexture to draw on");
            return;
        }
        var canvas = paintable.canvas;
        var random = new Random(seed);
        switch (pattern)
        {
            case CoveragePatternKind.Dust:
                canvas.Fill((x, y) => Dust(x, y, canvas.width, canvas.height, random));
                break;
            default:
                // Marks multiply the surface's tint, which stays the colour a smoothing brush paints with.
                paintable.baseTexture = Marks(canvas.width, canvas.height, random);
                break;
        }
    }

    private Color Dust(int x, int y, int w, int h, Random random)
    {
        // Every texel dusty (alpha above the counting threshold), in patches of thicker and thinner dust.
        var u = (float)x / w;
        var v = (float)y / h;
        var patch = 0.5f + (0.25f * MathF.Sin((u * 17f) + (seed * 1.3f)) * MathF.Cos((v * 13f) - seed));
        var grain = (float)random.NextDouble() * 0.2f;
        var a = Math.Clamp(0.6f + (patch * 0.4f) + grain - 0.1f, 0.55f, 1f);
        return new Color(markColor.r * (0.85f + grain), markColor.g * (0.85f + grain), markColor.b * (0.85f + grain), a);
    }

    private Texture2D Marks(int w, int h, Random random)
    {
        var texture = new Texture2D(w, h) { name = pattern == CoveragePatternKind.Stains ? "Stains" : "Creases" };
        var marks = new float[w * h];
        if (pattern == CoveragePatternKind.Stains)
        {
            for (var i = 0; i < 10; i++)
            {
                Blot(marks, w, h, (float)random.NextDouble() * w, (float)random.NextDouble() * h, (0.06f + ((float)random.NextDouble() * 0.08f)) * w);
            }
        }
        else
        {
            for (var i = 0; i < 9; i++)
            {
                Crease(marks, w, h, random);
            }
        }
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var m = Math.Clamp(marks[(y * w) + x], 0f, 1f);
                texture.SetPixel(x, y, new Color(1f - ((1f - markColor.r) * m), 1f - ((1f - markColor.g) * m), 1f - ((1f - markColor.b) * m), 1f));
            }
        }
        return texture;
    }

    private static void Blot(float[] marks, int w, int h, float cx, float cy, float r)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / r;
                if (d < 1f)
                {
                    marks[(y * w) + x] += 1f - (d * d);
                }
            }
        }
    }

    // A wavy fold line across the cloth, dark at its crest and fading to either side.
    private static void Crease(float[] marks, int w, int h, Random random)
    {
        var x0 = (float)random.NextDouble() * w;
        var y0 = (float)random.NextDouble() * h;
        var angle = (float)random.NextDouble() * MathF.PI;
        var dx = MathF.Cos(angle);
        var dy = MathF.Sin(angle);
        var width = 1.5f + ((float)random.NextDouble() * 2.5f);
        var wave = (float)random.NextDouble() * 6f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var along = ((x - x0) * dx) + ((y - y0) * dy);
                var across = (-(x - x0) * dy) + ((y - y0) * dx) + (MathF.Sin(along * 0.05f + wave) * 4f);
                var d = MathF.Abs(across) / width;
                if (d < 1f && MathF.Abs(along) < w * 0.45f)
                {
                    marks[(y * w) + x] += 0.55f * (1f - d);
                }
            }
        }
    }
}
