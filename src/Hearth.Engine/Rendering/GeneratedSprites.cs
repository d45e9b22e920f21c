using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>Simple interface shapes drawn in code: a soft disc and a ring, white so images can tint them.</summary>
public static class GeneratedSprites
{
    public const string DiscName = "disc";
    public const string RingName = "ring";

    public static Sprite Disc(int size = 128) => Make(DiscName, size, (d, r) => Coverage(r - d));

    public static Sprite Ring(int size = 128, float thickness = 0.12f) =>
        Make(RingName, size, (d, r) => MathF.Min(Coverage(r - d), Coverage(d - (r * (1f - (2f * thickness))))));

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
