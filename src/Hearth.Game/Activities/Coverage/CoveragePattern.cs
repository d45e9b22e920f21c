using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;
using Hearth.Engine.Rendering;
using Hearth.Game.Level;
using Random = System.Random;

namespace Hearth.Game.Activities.Coverage;

/// <summary>
/// Draws what a coverage chore works away on its object's paint layer at the start: creases on a cloth and food
/// stains on a dish (in the base, under the paint), or a coat of dust over a floor, or a floor's dust and crumbs
/// (in the paint itself, to be erased). Seeded, so a level looks the same every time.
/// </summary>
public sealed class CoveragePattern : Behaviour, IResettableActivity
{
    public CoveragePatternKind pattern = CoveragePatternKind.Creases;

    /// <summary>The colour of the marks: creases and stains multiply the surface's tint by it; dust is painted in it.</summary>
    public Color markColor = new(0.45f, 0.4f, 0.35f, 1f);

    public int seed = 1;

    // The creases or stains, made once: seeded, they come out the same at every laying.
    [NonCopied]
    private Texture2D? marks;

    protected override void Start() => Lay();

    /// <summary>In free mode the chore is done again: the worked-away layer is laid afresh, as at the start.</summary>
    public void ResetForFreeMode()
    {
        if (GetComponent<PaintableTexture>() is { } paintable)
        {
            paintable.ResetPaint();
        }
        Lay();
    }

    private void Lay()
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
            case CoveragePatternKind.Crumbs:
                var dirt = Crumbs(canvas.width, canvas.height, paintable.countThreshold, random);
                canvas.Fill((x, y) => dirt[(y * canvas.width) + x]);
                break;
            default:
                // Marks multiply the surface's tint, which stays the colour a smoothing brush paints with.
                paintable.baseTexture = marks ??= Marks(canvas.width, canvas.height, random);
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

    private Color[] Crumbs(int w, int h, float threshold, Random random)
    {
        // The film sits just over the counting threshold, so all of it is dirt to be cleaned yet it barely dulls the
        // floor; the patches and crumbs are what the eye sees go.
        var film = Math.Clamp(threshold + 0.06f, 0.02f, 1f);
        var dirt = new Color[w * h];
        Array.Fill(dirt, markColor with { a = film });
        var scale = Math.Min(w, h);
        for (var i = 0; i < 9; i++)
        {
            var cx = (float)random.NextDouble() * w;
            var cy = (float)random.NextDouble() * h;
            var r = (0.06f + ((float)random.NextDouble() * 0.08f)) * scale;
            var stretch = 0.6f + ((float)random.NextDouble() * 0.8f);
            Dab(dirt, w, h, cx, cy, r, r * stretch, markColor, 0.8f, soft: true);
        }
        // Crumbs: golden and dark bits, a few clustered where something was eaten.
        Color[] crumbColors = [new(0.72f, 0.5f, 0.24f, 1f), new(0.55f, 0.36f, 0.17f, 1f), new(0.85f, 0.72f, 0.45f, 1f), new(0.33f, 0.22f, 0.13f, 1f)];
        for (var cluster = 0; cluster < 6; cluster++)
        {
            var cx = (float)random.NextDouble() * w;
            var cy = (float)random.NextDouble() * h;
            var spread = (0.05f + ((float)random.NextDouble() * 0.1f)) * scale;
            for (var i = 0; i < 45; i++)
            {
                var x = cx + (((float)random.NextDouble() - 0.5f) * 2f * spread);
                var y = cy + (((float)random.NextDouble() - 0.5f) * 2f * spread);
                var r = (0.006f + ((float)random.NextDouble() * 0.01f)) * scale;
                Dab(dirt, w, h, x, y, r, r * (0.6f + ((float)random.NextDouble() * 0.6f)), crumbColors[random.Next(crumbColors.Length)], 1f, soft: false);
            }
        }
        return dirt;
    }

    // An elliptic dab laid over what is there: soft dabs fade out to their rim, hard ones have an edge a texel wide.
    private static void Dab(Color[] dirt, int w, int h, float cx, float cy, float rx, float ry, Color color, float alpha, bool soft)
    {
        rx = MathF.Max(rx, 0.75f);
        ry = MathF.Max(ry, 0.75f);
        var x0 = Math.Max(0, (int)(cx - rx - 1f));
        var x1 = Math.Min(w - 1, (int)(cx + rx + 1f));
        var y0 = Math.Max(0, (int)(cy - ry - 1f));
        var y1 = Math.Min(h - 1, (int)(cy + ry + 1f));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var cover = soft ? Math.Clamp(1f - d, 0f, 1f) : Math.Clamp((1f - d) * MathF.Min(rx, ry), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                var a = alpha * (soft ? cover * cover * (3f - (2f * cover)) : cover);
                var under = dirt[(y * w) + x];
                var outA = MathF.Max(under.a, a);
                var k = a / MathF.Max(outA, 1e-6f);
                dirt[(y * w) + x] = new Color(under.r + ((color.r - under.r) * k), under.g + ((color.g - under.g) * k), under.b + ((color.b - under.b) * k), outA);
            }
        }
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
