/*
 * Paints each picture with a function that turns a pixel into a colour, which Make hands to
 * GeneratedTexture at a fixed size. The functions mostly work in fractions of the picture, u to
 * the right and v downwards, and test regions in order, so the first match decides the pixel and
 * later tests rely on earlier ones having returned. Mix blends the colours inside a region.
 * CreateAll yields the pictures with their names.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering.Procedural;

/// <summary>
/// Pictures made in code when the game starts: the garden and sky seen through the windows, and small paintings for
/// the frames on the walls (a sea, hills under a sun, a night sky). Row 0 is the top of the picture.
/// </summary>
public static class PictureTextures
{
    /// <summary>
    /// Shapes given as fractions scale with this, but flowers and stars are blocks of 5 and 3
    /// pixels, so they would look smaller in a larger picture.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// Runs lazily: each texture is made when the caller reaches it, and enumerating again makes
    /// new ones.
    /// </summary>
    public static IEnumerable<(string Name, Texture2D Texture)> CreateAll()
    {
        yield return ("GardenView", Garden());
        yield return ("PaintingSea", Sea());
        yield return ("PaintingHills", Hills());
        yield return ("PaintingNight", Night());
        yield return ("SoftSpot", SoftSpot());
    }

    // Sky above, a row of trees on the far side of a lawn, a low hedge close by.
    public static Texture2D Garden()
    {
        var noise = new ValueNoise(3);
        return Make("GardenView", (x, y) =>
        {
            var u = x / (float)Size;
            var v = y / (float)Size;
            // The second coordinate is fixed, so the noise gives one edge height per column. In
            // each Fractal call here the third argument equals the factor on u; change them
            // together.
            var treeLine = 0.46f - (0.12f * noise.Fractal(u * 6f, 0.5f, 6, 3));
            var hedge = 0.72f - (0.03f * noise.Fractal(u * 14f, 3.5f, 14, 2));
            if (v < treeLine)
            {
                // Only noise above 0.55 shows as cloud: 0.75 gives 0.2 * 2.2 = 0.44. The cap of
                // 0.8 below keeps some sky colour in the thickest parts.
                var cloud = MathF.Max(0f, noise.Fractal(u * 4f, v * 8f, 4, 3) - 0.55f) * 2.2f;
                var sky = Mix(new Color(0.55f, 0.74f, 0.93f), new Color(0.86f, 0.92f, 0.97f), v / 0.46f);
                return Mix(sky, Color.white, MathF.Min(cloud, 0.8f));
            }
            if (v < 0.55f)
            {
                var leaf = noise.Fractal(u * 30f, v * 30f, 30, 2);
                return Mix(new Color(0.22f, 0.42f, 0.22f), new Color(0.36f, 0.58f, 0.3f), leaf);
            }
            if (v < hedge)
            {
                var grass = noise.Fractal(u * 40f, v * 12f, 40, 2);
                return Mix(new Color(0.45f, 0.68f, 0.34f), new Color(0.56f, 0.78f, 0.4f), grass);
            }
            var bush = noise.Fractal(u * 24f, v * 24f, 24, 3);
            var flower = noise.Cell(x / 5, y / 5) > 0.93f;
            return flower ? new Color(0.95f, 0.55f, 0.6f) : Mix(new Color(0.2f, 0.38f, 0.2f), new Color(0.32f, 0.52f, 0.26f), bush);
        });
    }

    public static Texture2D Sea()
    {
        var noise = new ValueNoise(13);
        return Make("PaintingSea", (x, y) =>
        {
            var u = x / (float)Size;
            var v = y / (float)Size;
            var dx = u - 0.7f;
            var dy = v - 0.3f;
            if ((dx * dx) + (dy * dy) < 0.008f)
            {
                return new Color(0.98f, 0.86f, 0.5f);
            }
            if (v < 0.55f)
            {
                return Mix(new Color(0.95f, 0.78f, 0.62f), new Color(0.62f, 0.78f, 0.9f), 1f - (v / 0.55f));
            }
            // The hull narrows downwards, from a half-width of 0.08 at v = 0.6 to 0.06 at v =
            // 0.64.
            var boat = MathF.Abs(u - 0.3f) < 0.08f - ((v - 0.6f) * 0.5f) && v > 0.6f && v < 0.64f;
            var sail = u > 0.29f && u < 0.31f + ((0.6f - v) * 0.6f) && v > 0.46f && v < 0.6f;
            if (boat)
            {
                return new Color(0.55f, 0.3f, 0.2f);
            }
            if (sail)
            {
                return new Color(0.98f, 0.97f, 0.92f);
            }
            var wave = 0.5f + (0.5f * MathF.Sin((u * 40f) + (v * 90f) + (noise.At(u * 8f, v * 8f, 8) * 4f)));
            // The wave, from 0 to 1, supplies up to half the blend and depth down the picture adds
            // up to about 0.36, so the water lightens towards the bottom.
            return Mix(new Color(0.18f, 0.42f, 0.6f), new Color(0.35f, 0.62f, 0.78f), (wave * 0.5f) + ((v - 0.55f) * 0.8f));
        });
    }

    public static Texture2D Hills()
    {
        return Make("PaintingHills", (x, y) =>
        {
            var u = x / (float)Size;
            var v = y / (float)Size;
            var far = 0.55f - (0.12f * MathF.Sin((u * 5f) + 1f));
            var near = 0.72f - (0.1f * MathF.Sin((u * 3.3f) + 2.5f));
            var dx = u - 0.3f;
            var dy = v - 0.28f;
            var d = MathF.Sqrt((dx * dx) + (dy * dy));
            // Pixels under the near crest are under the far one too, so the near hill must be
            // tested first.
            if (v > near)
            {
                return new Color(0.55f, 0.66f, 0.3f);
            }
            if (v > far)
            {
                return new Color(0.4f, 0.55f, 0.32f);
            }
            if (d < 0.1f)
            {
                return new Color(0.97f, 0.72f, 0.28f);
            }
            // Strongest beside the sun, about 0.78 at its rim, and gone at a distance of about
            // 0.45.
            var glow = MathF.Max(0f, 1f - (d * 2.2f));
            return Mix(new Color(0.96f, 0.86f, 0.66f), new Color(0.99f, 0.8f, 0.5f), glow);
        });
    }

    public static Texture2D Night()
    {
        var noise = new ValueNoise(29);
        return Make("PaintingNight", (x, y) =>
        {
            var v = y / (float)Size;
            var sky = Mix(new Color(0.1f, 0.14f, 0.32f), new Color(0.22f, 0.3f, 0.55f), v);
            if (noise.Cell(x / 3, y / 3) > 0.985f)
            {
                return new Color(1f, 0.95f, 0.7f);
            }
            var mx = (x / (float)Size) - 0.72f;
            var my = v - 0.3f;
            // A disc of radius about 0.11 minus one of radius 0.1 shifted left by 0.04 leaves a
            // crescent on the right, about 13 pixels wide at its middle.
            var moon = (mx * mx) + (my * my) < 0.012f && ((mx + 0.04f) * (mx + 0.04f)) + (my * my) > 0.01f;
            return moon ? new Color(1f, 0.93f, 0.65f) : sky;
        });
    }

    // Black, opaque in the middle and fading smoothly to nothing at the edge: contact shadows tint it.
    public static Texture2D SoftSpot()
    {
        return Make("SoftSpot", (x, y) =>
        {
            // The half-pixel offset samples pixel centres, so the spot is symmetric: columns 127
            // and 128 give -1/256 and 1/256.
            var dx = ((x + 0.5f) / Size * 2f) - 1f;
            var dy = ((y + 0.5f) / Size * 2f) - 1f;
            // Even to half the radius, then a smooth fade to the edge.
            var t = Math.Clamp((MathF.Sqrt((dx * dx) + (dy * dy)) - 0.45f) / 0.55f, 0f, 1f);
            // The colour is white throughout and only alpha carries the shape. It is 0.5 up to
            // 0.45 of the radius, 0.25 at 0.725, where t = 0.5, and 0 from the edge out to the
            // corners.
            return new Color(1f, 1f, 1f, 0.5f * (1f - (t * t * (3f - (2f * t)))));
        });
    }

    private static Texture2D Make(string name, Func<int, int, Color> pixel) => GeneratedTexture.Make(name, Size, pixel);

    /// <summary>
    /// Clamping lets callers pass a t outside 0 to 1. Only red, green and blue are blended; the
    /// inputs' alpha is not read.
    /// </summary>
    private static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t));
    }
}
