using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>Simple interface shapes drawn in code: a soft disc and a ring, white so images can tint them.</summary>
public static class GeneratedSprites
{
    public const string DiscName = "disc";
    public const string RingName = "ring";

    /// <summary>Names of the arrowheads pointing right, up, left and down.</summary>
    public static readonly string[] ArrowNames = ["arrow-right", "arrow-up", "arrow-left", "arrow-down"];

    public static Sprite Disc(int size = 128) => Make(DiscName, size, (d, r) => Coverage(r - d));

    public static Sprite Ring(int size = 128, float thickness = 0.12f) =>
        Make(RingName, size, (d, r) => MathF.Min(Coverage(r - d), Coverage(d - (r * (1f - (2f * thickness))))));

    /// <summary>A rounded arrowhead pointing right (0), up (1), left (2) or down (3).</summary>
    public static Sprite Arrow(int direction, int size = 96)
    {
        var name = ArrowNames[((direction % 4) + 4) % 4];
        var texture = new Texture2D(size, size) { name = name };
        var turn = direction * MathF.PI / 2f;
        var (sin, cos) = MathF.SinCos(turn);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Into the arrow's own frame (pointing right, centred), rows counted from the top.
                var px = ((x + 0.5f) / size) - 0.5f;
                var py = 0.5f - ((y + 0.5f) / size);
                var u = (px * cos) + (py * sin);
                var v = (-px * sin) + (py * cos);
                // Inside when left of the tip's two edges and right of the back edge, in pixels.
                var tip = 0.42f;
                var back = -0.3f;
                var slope = 0.36f / (tip - back);
                var side = (0.36f - (MathF.Abs(v) + ((u - back) * slope))) * size;
                var rear = (u - back) * size;
                var front = (tip - u) * size;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Min(Coverage(side), MathF.Min(Coverage(rear), Coverage(front)))));
            }
        }
        return Sprite.Whole(texture, name);
    }

    // Anti-aliased edge: full inside, fading over one pixel.
    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    private static Sprite Make(string name, int size, Func<float, float, float> alpha)
    {
        var texture = new Texture2D(size, size) { name = name };
        var r = (size / 2f) - 1f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - (size / 2f);
                var dy = y + 0.5f - (size / 2f);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha(d, r)));
            }
        }
        return Sprite.Whole(texture, name);
    }
}
