using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering.Procedural;

/// <summary>
/// Tiling surface textures made in code when the game starts: wood planks, floor tiles, wallpapers, plaster, carpet,
/// fabric, wicker and wood grain. They are light (close to white) detail maps that a material's colour tints, so each room
/// keeps its palette in its materials; the blue-and-white kitchen tiles carry their own colours. Each repeats without
/// a seam and is meant to be laid on in world space (<see cref="Material.worldTextureSize"/>).
/// </summary>
public static class SurfaceTextures
{
    public const int Size = 256;

    /// <summary>Every texture by its asset name.</summary>
    public static IEnumerable<(string Name, Texture2D Texture)> CreateAll()
    {
        yield return ("Planks", Planks());
        yield return ("Tiles", Tiles(new Color(1f, 1f, 1f), new Color(1f, 1f, 1f)));
        yield return ("TilesBlue", Tiles(new Color(0.97f, 0.97f, 0.95f), new Color(0.55f, 0.68f, 0.86f)));
        yield return ("Wallpaper", Wallpaper());
        yield return ("WallpaperStars", Stars());
        yield return ("Plaster", Plaster());
        yield return ("Carpet", Carpet());
        yield return ("Fabric", Fabric());
        yield return ("Wicker", Wicker());
        yield return ("WoodGrain", WoodGrain());
    }

    // Five boards across, each in two staggered lengths, with grain along the board, knots and dark seams.
    public static Texture2D Planks()
    {
        const int boards = 5;
        var noise = new ValueNoise(11);
        return Make("Planks", (x, y) =>
        {
            var board = x * boards / Size;
            var across = (x * boards % Size) / (float)Size;
            var offset = (board * 0.37f) % 1f;
            var along = ((y / (float)Size) + offset) % 1f;
            var piece = along < 0.5f ? 0 : 1;
            var tone = 0.84f + (0.14f * noise.Cell(board, piece + 7));
            var grain = noise.Fractal((across * 2f) + (board * 5f), along * 8f, 40, 3);
            var streak = 0.96f + (0.04f * MathF.Sin((across * 22f) + (grain * 5f)));
            var v = tone * streak * (0.95f + (0.05f * grain));
            var seam = across < 0.02f || across > 0.985f || MathF.Abs(along - 0.5f) < 0.004f || along < 0.004f;
            return seam ? Grey(v * 0.62f) : Grey(v);
        });
    }

    // Eight tiles across in a checker of two colours, with light grout and a little variation per tile.
    public static Texture2D Tiles(Color a, Color b)
    {
        const int tiles = 8;
        var noise = new ValueNoise(23);
        return Make("Tiles", (x, y) =>
        {
            var tx = x * tiles / Size;
            var ty = y * tiles / Size;
            var fx = (x * tiles % Size) / (float)Size;
            var fy = (y * tiles % Size) / (float)Size;
            if (fx < 0.05f || fy < 0.05f)
            {
                return Grey(0.8f);
            }
            var c = ((tx + ty) & 1) == 0 ? a : b;
            var k = 0.94f + (0.06f * noise.Cell(tx, ty)) + (0.02f * noise.At(x / 6f, y / 6f, Size / 6));
            // A soft sheen towards one corner of each tile.
            k *= 0.97f + (0.05f * (1f - ((fx + fy) * 0.5f)));
            return new Color(c.r * k, c.g * k, c.b * k);
        });
    }

    // Soft vertical stripes with a faint leaf dot between them.
    public static Texture2D Wallpaper()
    {
        var noise = new ValueNoise(5);
        return Make("Wallpaper", (x, y) =>
        {
            var stripe = (x % 64) / 64f;
            var v = stripe < 0.12f ? 0.93f : 0.99f;
            var dx = (x % 64) - 40;
            var dy = (y % 64) - 32;
            if ((dx * dx) + (dy * dy * 2) < 18)
            {
                v = 0.93f;
            }
            return Grey(v - (0.03f * noise.Fractal(x / 32f, y / 32f, Size / 32, 2)));
        });
    }

    // Small five-point stars on a plain ground, for the children's room.
    public static Texture2D Stars()
    {
        return Make("WallpaperStars", (x, y) =>
        {
            var cx = (x % 64) - 32f + ((y / 64 % 2) * 16f);
            var cy = (y % 64) - 32f;
            var r = MathF.Sqrt((cx * cx) + (cy * cy));
            var angle = MathF.Atan2(cy, cx);
            var edge = 7f * (0.62f + (0.38f * MathF.Cos(5f * angle)));
            return r < edge ? new Color(1f, 0.93f, 0.72f) : Grey(0.985f);
        });
    }

    public static Texture2D Plaster()
    {
        var noise = new ValueNoise(31);
        return Make("Plaster", (x, y) => Grey(0.94f + (0.06f * noise.Fractal(x / 16f, y / 16f, Size / 16, 4))));
    }

    public static Texture2D Carpet()
    {
        var noise = new ValueNoise(47);
        return Make("Carpet", (x, y) =>
        {
            var fine = noise.Cell(x, y);
            var soft = noise.Fractal(x / 24f, y / 24f, Size / 24 + 1, 3);
            return Grey(0.84f + (0.08f * fine) + (0.08f * soft));
        });
    }

    // An over-and-under weave.
    public static Texture2D Fabric()
    {
        var noise = new ValueNoise(59);
        return Make("Fabric", (x, y) =>
        {
            var over = ((x / 4) + (y / 4)) % 2 == 0;
            var thread = over ? MathF.Sin(x % 4 * MathF.PI / 4f) : MathF.Sin(y % 4 * MathF.PI / 4f);
            return Grey(0.86f + (0.1f * thread) + (0.04f * noise.Cell(x / 2, y / 2)));
        });
    }

    // Basket weave in strands wide enough to read across a room: round weavers passing over and under upright
    // stakes in alternate rows, dark gaps between the rows and shade where a weaver dives behind a stake.
    public static Texture2D Wicker()
    {
        const int strand = 32;
        const float gap = 0.1f;
        var noise = new ValueNoise(83);
        return Make("Wicker", (x, y) =>
        {
            var fx = (x % strand) / (float)strand;
            var fy = (y % strand) / (float)strand;
            var fibre = 0.04f * noise.Cell(x, y / 3);
            if (fy < gap)
            {
                return Grey(0.5f + fibre);
            }
            var weaver = 0.8f + (0.2f * MathF.Sin(MathF.PI * (fy - gap) / (1f - gap)));
            var over = ((x / strand) + (y / strand)) % 2 == 0;
            if (over)
            {
                // Rounded down at its ends, where it turns behind the next stake.
                var end = MathF.Min(fx, 1f - fx);
                return Grey((weaver * (end < 0.1f ? 0.82f + (1.8f * end) : 1f)) - fibre);
            }
            var stake = MathF.Abs(fx - 0.5f);
            return stake < 0.22f
                ? Grey(0.8f + (0.2f * MathF.Cos(MathF.PI * stake / 0.44f)) - fibre)
                : Grey((weaver * 0.68f) - fibre);
        });
    }

    public static Texture2D WoodGrain()
    {
        var noise = new ValueNoise(71);
        return Make("WoodGrain", (x, y) =>
        {
            var warp = noise.Fractal(x / 32f, y / 32f, Size / 32, 3);
            var rings = 0.5f + (0.5f * MathF.Sin(((x / (float)Size * 30f) + (warp * 8f)) * MathF.PI));
            return Grey(0.86f + (0.1f * rings) + (0.04f * noise.Cell(x, y / 8)));
        });
    }

    private static Texture2D Make(string name, Func<int, int, Color> pixel) => GeneratedTexture.Make(name, Size, pixel);

    private static Color Grey(float v) => new(v, v, v);
}
