/*
 * Draws a game's pictures by giving Picture.Fill a function that returns a colour for each pixel
 * centre, or null to leave the pixel transparent. Icon and Card cut their outline with Rounded and
 * take the emblem from Motif, which works in 0..1 coordinates and so fits any size; Frame draws
 * its ball directly.
 */
namespace Hearth.PromoContent;

/// <summary>The icon, store card and video frames of a game, all from its colours and motif.</summary>
internal static class Artwork
{
    public static Picture Icon(Game game, int size = 128)
    {
        var p = new Picture(size, size);
        p.Fill((x, y) => Rounded(x, y, size, size, size * 0.18f) ? Motif(game, x / size, y / size) : null);
        return p;
    }

    /// <summary>A store card: the icon on the left, grey bars for a title and stars, a green install plate.</summary>
    public static Picture Card(Game game, int width = 360, int height = 200)
    {
        var p = new Picture(width, height);
        // At the default height of 200 the icon is 124 wide and starts at (32, 38), so the bars
        // begin at x = 174. Their rows are fixed pixels and do not follow the height.
        var icon = height * 0.62f;
        var ix = height * 0.16f;
        var iy = (height - icon) / 2f;
        p.Fill((x, y) =>
        {
            if (!Rounded(x, y, width, height, 18))
            {
                return null;
            }
            if (x >= ix && x < ix + icon && y >= iy && y < iy + icon)
            {
                return Motif(game, (x - ix) / icon, (y - iy) / icon);
            }
            var tx = ix + icon + 18;
            if (x >= tx && x < width - 20 && y >= 44 && y < 62)
            {
                return (70, 70, 80);
            }
            if (x >= tx && x < tx + 110 && y >= 76 && y < 88)
            {
                return (240, 180, 40);
            }
            if (x >= tx && x < tx + 120 && y >= 120 && y < 156)
            {
                return (40, 150, 80);
            }
            return (250, 248, 244);
        });
        return p;
    }

    /// <summary>Frame <paramref name="k"/> of <paramref name="count"/>: the motif's colour as a ball crossing the back colour.</summary>
    public static Picture Frame(Game game, int k, int count, int width = 160, int height = 90)
    {
        var p = new Picture(width, height);
        // For k below count, t stays under 1. At the default size a quarter of the way gives the
        // centre (50, 65).
        var t = k / (float)count;
        var cx = 20 + (t * (width - 40));
        var cy = (height / 2f) + (MathF.Sin(t * MathF.Tau) * 20f);
        p.Fill((x, y) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) < 14 * 14 ? game.Front : game.Back);
        return p;
    }

    private static (byte, byte, byte) Motif(Game game, float u, float v)
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        // Stripes cuts u + v into diagonal bands: 0.6 gives band 3, which is odd and takes the
        // back colour. The default arm is the triangle, widening downwards.
        var inside = game.Motif switch
        {
            PromoContent.Motif.Disc => r < 0.3f,
            PromoContent.Motif.Diamond => MathF.Abs(dx) + MathF.Abs(dy) < 0.33f,
            PromoContent.Motif.Stripes => ((int)((u + v) * 6f) % 2) == 0,
            PromoContent.Motif.Ring => r is > 0.2f and < 0.34f,
            _ => v > 0.25f && v < 0.75f && MathF.Abs(dx) < (v - 0.25f) * 0.7f,
        };
        return inside ? game.Front : game.Back;
    }

    /// <summary>
    /// Measures the distance to the nearest point of the rectangle inset by the radius, so only
    /// corners are cut. The radius must not exceed half of either side, or Math.Clamp throws.
    /// </summary>
    private static bool Rounded(float x, float y, float w, float h, float radius)
    {
        var cx = Math.Clamp(x, radius, w - radius);
        var cy = Math.Clamp(y, radius, h - radius);
        return ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= radius * radius;
    }
}
