using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Facilities.TexturePainting;

/// <summary>
/// A paint layer of RGBA bytes over a base (a texture resampled to the layer's size, tinted, or a plain colour),
/// and the <see cref="texture"/> that shows the two composited. Each dab composites and counts only the texels it
/// changes and marks only its rectangle dirty, so a frame's cost follows the brush, not the texture, and the
/// backend uploads only that rectangle.
/// </summary>
public sealed class PaintCanvas
{
    private readonly byte[] paint;
    private readonly byte[] baseLayer;
    private readonly byte threshold;
    private int red;
    private int green;
    private int blue;
    private int alpha;

    public PaintCanvas(int width, int height, float countThreshold = 0.5f)
    {
        texture = new Texture2D(width, height) { name = "Paint" };
        this.width = width;
        this.height = height;
        paint = new byte[width * height * 4];
        baseLayer = new byte[paint.Length];
        threshold = (byte)Math.Clamp((int)MathF.Round(countThreshold * 255f), 1, 255);
        SetBase(null, Color.white);
    }

    public int width { get; }

    public int height { get; }

    /// <summary>What the renderer shows: base and paint composited.</summary>
    public Texture2D texture { get; }

    /// <summary>The paint layer itself, RGBA bytes; change it only through the canvas so the counts stay true.</summary>
    public ReadOnlySpan<byte> Paint => paint;

    public ChannelCounts counts => new(red, green, blue, alpha, width * height);

    public float Fraction(PaintChannel channel) => counts.Fraction(channel);

    public Color GetPaint(int x, int y)
    {
        var i = ((y * width) + x) * 4;
        return new Color(paint[i] / 255f, paint[i + 1] / 255f, paint[i + 2] / 255f, paint[i + 3] / 255f);
    }

    /// <summary>
    /// Texel position of a texture coordinate (wrapped into 0..1): x = u × width and, since v runs up and rows run
    /// down from the top, y = (1 − v) × height, as the renderer shows them; texel centres sit at .5.
    /// </summary>
    public Vector2 TexelOf(Vector2 uv)
    {
        var u = uv.X - MathF.Floor(uv.X);
        var v = uv.Y - MathF.Floor(uv.Y);
        return new Vector2(u * width, (1f - v) * height);
    }

    /// <summary>Replaces what the paint lies over and recomposites everything.</summary>
    public void SetBase(Texture2D? source, Color tint)
    {
        var tr = tint.r;
        var tg = tint.g;
        var tb = tint.b;
        var ta = tint.a;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                if (source is null)
                {
                    baseLayer[i] = ToByte(tr);
                    baseLayer[i + 1] = ToByte(tg);
                    baseLayer[i + 2] = ToByte(tb);
                    baseLayer[i + 3] = ToByte(ta);
                    continue;
                }
                var sx = Math.Min(source.width - 1, x * source.width / width);
                var sy = Math.Min(source.height - 1, y * source.height / height);
                var s = ((sy * source.width) + sx) * 4;
                var pixels = source.Pixels;
                baseLayer[i] = ToByte(pixels[s] / 255f * tr);
                baseLayer[i + 1] = ToByte(pixels[s + 1] / 255f * tg);
                baseLayer[i + 2] = ToByte(pixels[s + 2] / 255f * tb);
                baseLayer[i + 3] = ToByte(pixels[s + 3] / 255f * ta);
            }
        }
        CompositeAll();
    }

    /// <summary>Sets every paint texel to one colour (clear for a fresh layer, opaque for one that is to be erased).</summary>
    public void Fill(Color color)
    {
        byte r = ToByte(color.r), g = ToByte(color.g), b = ToByte(color.b), a = ToByte(color.a);
        for (var i = 0; i < paint.Length; i += 4)
        {
            paint[i] = r;
            paint[i + 1] = g;
            paint[i + 2] = b;
            paint[i + 3] = a;
        }
        AdoptCounts(Recount());
        CompositeAll();
    }

    /// <summary>Sets paint texels from a function of the texel, for authored patterns (dirt, stains).</summary>
    public void Fill(Func<int, int, Color> colorAt)
    {
        ArgumentNullException.ThrowIfNull(colorAt);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = colorAt(x, y);
                var i = ((y * width) + x) * 4;
                paint[i] = ToByte(c.r);
                paint[i + 1] = ToByte(c.g);
                paint[i + 2] = ToByte(c.b);
                paint[i + 3] = ToByte(c.a);
            }
        }
        AdoptCounts(Recount());
        CompositeAll();
    }

    /// <summary>The counts from a scan of every texel; the running counts must always equal it.</summary>
    public ChannelCounts Recount()
    {
        int r = 0, g = 0, b = 0, a = 0;
        for (var i = 0; i < paint.Length; i += 4)
        {
            r += paint[i] >= threshold ? 1 : 0;
            g += paint[i + 1] >= threshold ? 1 : 0;
            b += paint[i + 2] >= threshold ? 1 : 0;
            a += paint[i + 3] >= threshold ? 1 : 0;
        }
        return new ChannelCounts(r, g, b, a, width * height);
    }

    /// <summary>
    /// One dab centred at a texel position with radii in texels (an ellipse where the surface stretches the texture).
    /// Returns whether any texel changed.
    /// </summary>
    public bool Stamp(Vector2 center, Vector2 radius, in PaintBrush brush, float pressure = 1f) =>
        StampSegment(center, center, radius, brush, pressure);

    /// <summary>
    /// The brush swept from <paramref name="from"/> to <paramref name="to"/> (texel positions): every texel within
    /// the radius of the segment gets one application, its strength set by its distance to the segment, so a stroke
    /// costs its area once whatever its length. Returns whether any texel changed.
    /// </summary>
    public bool StampSegment(Vector2 from, Vector2 to, Vector2 radius, in PaintBrush brush, float pressure = 1f)
    {
        var opacity = Math.Clamp(brush.pressure * pressure, 0f, 1f);
        var rx = MathF.Max(radius.X, 0.5f);
        var ry = MathF.Max(radius.Y, 0.5f);
        if (opacity <= 0f || !float.IsFinite(from.X + from.Y + to.X + to.Y + rx + ry))
        {
            return false;
        }
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(from.X, to.X) - rx));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(from.X, to.X) + rx));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(from.Y, to.Y) - ry));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(from.Y, to.Y) + ry));
        if (x1 < x0 || y1 < y0)
        {
            return false;
        }
        // Distances are measured with the brush's ellipse scaled to a unit circle.
        var invRx = 1f / rx;
        var invRy = 1f / ry;
        var ax = from.X * invRx;
        var ay = from.Y * invRy;
        var sx = (to.X - from.X) * invRx;
        var sy = (to.Y - from.Y) * invRy;
        var len2 = (sx * sx) + (sy * sy);
        var invLen2 = len2 > 1e-12f ? 1f / len2 : 0f;
        var hard = Math.Clamp(brush.hardness, 0f, 1f);
        var soft = 1f - hard;
        byte tr = ToByte(brush.color.r), tg = ToByte(brush.color.g), tb = ToByte(brush.color.b), ta = ToByte(brush.color.a);
        var erase = brush.mode == PaintMode.Erase;
        var eraseStrength = ta / 255f;
        int cx0 = int.MaxValue, cy0 = int.MaxValue, cx1 = -1, cy1 = -1;
        for (var y = y0; y <= y1; y++)
        {
            var py = ((y + 0.5f) * invRy) - ay;
            var row = y * width;
            for (var x = x0; x <= x1; x++)
            {
                var px = ((x + 0.5f) * invRx) - ax;
                var t = Math.Clamp(((px * sx) + (py * sy)) * invLen2, 0f, 1f);
                var dx = px - (sx * t);
                var dy = py - (sy * t);
                var d2 = (dx * dx) + (dy * dy);
                if (d2 > 1f)
                {
                    continue;
                }
                var strength = opacity;
                if (d2 > hard * hard)
                {
                    var f = soft > 0f ? (1f - MathF.Sqrt(d2)) / soft : 0f;
                    strength *= f * f * (3f - (2f * f));
                    if (strength <= 0f)
                    {
                        continue;
                    }
                }
                var i = (row + x) * 4;
                // A clear texel has no colour of its own: it takes the brush colour at once, so soft rims
                // fade into the base instead of showing the dark of an unpainted layer.
                var colourStrength = paint[i + 3] == 0 ? 1f : strength;
                var changed = erase
                    ? Blend(i + 3, 0, strength * eraseStrength)
                    : Blend(i + 3, ta, strength) | Blend(i, tr, colourStrength) | Blend(i + 1, tg, colourStrength) | Blend(i + 2, tb, colourStrength);
                if (!changed)
                {
                    continue;
                }
                Composite(i);
                cx0 = Math.Min(cx0, x);
                cx1 = Math.Max(cx1, x);
                cy0 = Math.Min(cy0, y);
                cy1 = Math.Max(cy1, y);
            }
        }
        if (cx1 < 0)
        {
            return false;
        }
        texture.MarkDirty(cx0, cy0, cx1 - cx0 + 1, cy1 - cy0 + 1);
        return true;
    }

    // Moves one channel toward the target by the strength, at least one step when the strength is not negligible,
    // so repeated light dabs reach the target; keeps the running count of that channel.
    private bool Blend(int index, byte target, float strength)
    {
        var old = paint[index];
        if (old == target)
        {
            return false;
        }
        var delta = (target - old) * strength;
        var step = (int)MathF.Round(delta);
        if (step == 0)
        {
            if (strength < 0.02f)
            {
                return false;
            }
            step = target > old ? 1 : -1;
        }
        var value = (byte)Math.Clamp(old + step, 0, 255);
        paint[index] = value;
        var change = (value >= threshold ? 1 : 0) - (old >= threshold ? 1 : 0);
        if (change != 0)
        {
            switch (index & 3)
            {
                case 0:
                    red += change;
                    break;
                case 1:
                    green += change;
                    break;
                case 2:
                    blue += change;
                    break;
                default:
                    alpha += change;
                    break;
            }
        }
        return true;
    }

    private void Composite(int i)
    {
        var a = paint[i + 3];
        var keep = 255 - a;
        var pixels = texture.Pixels;
        pixels[i] = (byte)(((baseLayer[i] * keep) + (paint[i] * a) + 127) / 255);
        pixels[i + 1] = (byte)(((baseLayer[i + 1] * keep) + (paint[i + 1] * a) + 127) / 255);
        pixels[i + 2] = (byte)(((baseLayer[i + 2] * keep) + (paint[i + 2] * a) + 127) / 255);
        pixels[i + 3] = Math.Max(baseLayer[i + 3], a);
    }

    private void CompositeAll()
    {
        for (var i = 0; i < paint.Length; i += 4)
        {
            Composite(i);
        }
        texture.MarkAllDirty();
    }

    private void AdoptCounts(ChannelCounts c)
    {
        red = c.red;
        green = c.green;
        blue = c.blue;
        alpha = c.alpha;
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
