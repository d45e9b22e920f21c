using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Activities.Kids;

/// <summary>
/// The child's looks made at load: two faces (crying, smiling), three suits (stripes, dots, stars) and two
/// diapers (used, clean), small pictures the child's materials show.
/// </summary>
public static class KidsAssets
{
    private const int Size = 64;

    private static readonly Color Skin = new(0.96f, 0.8f, 0.68f, 1f);
    private static readonly Color Ink = new(0.25f, 0.16f, 0.12f, 1f);

    public static void Register(AssetRegistry registry)
    {
        foreach (var texture in All())
        {
            registry.Register(texture.name, texture);
        }
    }

    public static IEnumerable<Texture2D> All()
    {
        yield return Face("BabyFaceCrying", smiling: false);
        yield return Face("BabyFaceSmiling", smiling: true);
        yield return Make("SuitStripes", (x, y) => y / 8 % 2 == 0 ? new Color(0.45f, 0.68f, 0.92f, 1f) : new Color(0.97f, 0.97f, 1f, 1f));
        yield return Make("SuitDots", (x, y) => Near(x % 16, y % 16, 8, 8, 4) ? new Color(1f, 1f, 1f, 1f) : new Color(0.93f, 0.45f, 0.6f, 1f));
        yield return Make("SuitStars", (x, y) => Star(x % 21, y % 21) ? new Color(1f, 0.86f, 0.3f, 1f) : new Color(0.3f, 0.62f, 0.45f, 1f));
        yield return Make("DiaperUsed", (x, y) => Near(x, y, 34, 26, 18) ? new Color(0.78f, 0.7f, 0.36f, 1f) : new Color(0.9f, 0.88f, 0.8f, 1f));
        yield return Make("DiaperClean", (x, y) => Near(x % 12, y % 12, 6, 6, 2) ? new Color(0.6f, 0.8f, 1f, 1f) : new Color(1f, 1f, 1f, 1f));
    }

    // Eyes, cheeks and a mouth on skin; crying has closed eyes, tears and a round open mouth.
    private static Texture2D Face(string name, bool smiling) => Make(name, (x, row) =>
    {
        // Rows run down the picture; y runs up it, so the eyes sit in its upper half.
        var y = Size - 1 - row;
        var eye = smiling ? Near(x, y, 20, 40, 4) || Near(x, y, 44, 40, 4) : Line(x, y, 15, 25, 40) || Line(x, y, 39, 49, 40);
        if (eye)
        {
            return Ink;
        }
        if (!smiling && (Near(x, y, 18, 31, 3) || Near(x, y, 46, 31, 3)))
        {
            return new Color(0.55f, 0.8f, 1f, 1f);
        }
        if (smiling && (Near(x, y, 14, 28, 5) || Near(x, y, 50, 28, 5)))
        {
            return new Color(0.98f, 0.62f, 0.62f, 1f);
        }
        var mouth = smiling
            ? Near(x, y, 32, 26, 11) && !Near(x, y, 32, 30, 11) && y < 26
            : Near(x, y, 32, 18, 6);
        return mouth ? new Color(0.75f, 0.25f, 0.3f, 1f) : Skin;
    });

    private static bool Near(int x, int y, int cx, int cy, int r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    private static bool Line(int x, int y, int x0, int x1, int at) => x >= x0 && x <= x1 && Math.Abs(y - at) <= 1;

    private static bool Star(int x, int y) => (Math.Abs(x - 10) <= 1 && Math.Abs(y - 10) <= 6) || (Math.Abs(y - 10) <= 1 && Math.Abs(x - 10) <= 6);

    private static Texture2D Make(string name, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(Size, Size) { name = name };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, pixel(x, y));
            }
        }
        return texture;
    }
}
