/*
 * Holds a byte array of pixels, four bytes each, row by row from the top, and paints shapes into
 * it. The shape methods all go through Set, which clips to the canvas and blends through Mix, so
 * later shapes cover or tint earlier ones. HalfSize then averages the result down into a new array
 * and leaves the canvas unchanged.
 */
namespace Hearth.App.Videos;

/// <summary>A small RGBA picture to draw a generated clip's frames on: flat shapes, no anti-aliasing.</summary>
public sealed class FrameCanvas(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = new byte[width * height * 4];

    public void Set(int x, int y, (float R, float G, float B) c, float alpha = 1f)
    {
        // As unsigned numbers, negative coordinates become huge, so one comparison per axis
        // rejects both sides. Shapes may therefore hang over the edge.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || alpha <= 0f)
        {
            return;
        }
        // On a canvas 320 wide, pixel (2, 1) starts at byte (320 + 2) * 4 = 1288.
        var i = ((y * Width) + x) * 4;
        alpha = Math.Min(alpha, 1f);
        Rgba[i] = Mix(Rgba[i], c.R, alpha);
        Rgba[i + 1] = Mix(Rgba[i + 1], c.G, alpha);
        Rgba[i + 2] = Mix(Rgba[i + 2], c.B, alpha);
        // A touched pixel becomes fully opaque even when its colour was only blended in; untouched
        // ones stay at 0.
        Rgba[i + 3] = 255;
    }

    /// <summary>Top colour to bottom colour over the rows <paramref name="y0"/>..<paramref name="y1"/>.</summary>
    public void Gradient(int y0, int y1, (float R, float G, float B) top, (float R, float G, float B) bottom)
    {
        for (var y = y0; y < y1; y++)
        {
            // Row y1 itself is not painted, so dividing by the count less one gives the last row
            // exactly the bottom colour: for 0 to 150, row 149 gets 149 / 149 = 1. A single row
            // takes the top colour instead of dividing by zero.
            var t = y1 - y0 <= 1 ? 0f : (float)(y - y0) / (y1 - y0 - 1);
            var c = Lerp(top, bottom, t);
            for (var x = 0; x < Width; x++)
            {
                Set(x, y, c);
            }
        }
    }

    public void Rect(int x, int y, int w, int h, (float R, float G, float B) c, float alpha = 1f)
    {
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
        {
            for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
            {
                Set(xx, yy, c, alpha);
            }
        }
    }

    public void Circle(float cx, float cy, float r, (float R, float G, float B) c, float alpha = 1f)
    {
        for (var y = (int)(cy - r); y <= (int)(cy + r); y++)
        {
            for (var x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                // The loops walk the bounding square; this test keeps the pixels within r of the
                // centre.
                if (((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r)
                {
                    Set(x, y, c, alpha);
                }
            }
        }
    }

    /// <summary>An isosceles triangle standing on the row <paramref name="baseY"/>, apex at (<paramref name="cx"/>, <paramref name="apexY"/>).</summary>
    public void Roof(int cx, int apexY, int baseY, int halfWidth, (float R, float G, float B) c)
    {
        for (var y = apexY; y <= baseY; y++)
        {
            // Whole-number division, with a flat roof handled apart to avoid dividing by zero.
            // With apex 52, base 92 and half width 62, row 72 gets 62 * 20 / 40 = 31, so 63
            // pixels.
            var half = baseY == apexY ? halfWidth : halfWidth * (y - apexY) / (baseY - apexY);
            for (var x = cx - half; x <= cx + half; x++)
            {
                Set(x, y, c);
            }
        }
    }

    /// <summary>The picture at half its width and height, each pixel the mean of four.</summary>
    public byte[] HalfSize()
    {
        // An odd last row or column is dropped.
        int w = Width / 2, h = Height / 2;
        var result = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = Rgba[((((2 * y) * Width) + (2 * x)) * 4) + c] + Rgba[((((2 * y) * Width) + (2 * x) + 1) * 4) + c]
                        + Rgba[((((2 * y) + 1) * Width) + (2 * x)) * 4 + c] + Rgba[((((2 * y) + 1) * Width) + (2 * x) + 1) * 4 + c];
                    // Adding 2 rounds to nearest: a sum of 42 gives 11, not 10. Alpha is averaged
                    // as well.
                    result[(((y * w) + x) * 4) + c] = (byte)((sum + 2) / 4);
                }
            }
        }
        return result;
    }

    public static (float R, float G, float B) Lerp((float R, float G, float B) a, (float R, float G, float B) b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));
    }

    /// <summary>
    /// Clamping before scaling keeps the result within a byte. White at alpha 0.25 over 0 gives
    /// 63.75, stored as 64.
    /// </summary>
    private static byte Mix(byte under, float over, float alpha) =>
        (byte)Math.Round(Math.Clamp((under / 255f * (1f - alpha)) + (over * alpha), 0f, 1f) * 255f);
}
