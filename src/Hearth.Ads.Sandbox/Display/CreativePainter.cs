/*
 * Builds an ad's picture pixel by pixel from a base colour picked by index, brightening towards
 * the bottom right and darkening alternate stripes.
 */
namespace Hearth.Ads.Sandbox.Display;

/// <summary>Paints the pictures of test ads: a soft diagonal gradient with stripes, in a hue chosen per ad.</summary>
public static class CreativePainter
{
    private static readonly (byte, byte, byte)[] Hues =
    {
        (46, 134, 171), (162, 59, 114), (241, 143, 1), (59, 142, 89), (106, 76, 147), (199, 62, 29),
    };

    /// <summary>
    /// The index wraps round the table, so a counter can keep growing: with six hues, 7 gives the
    /// second one.
    /// </summary>
    public static (byte R, byte G, byte B) Hue(int index) => Hues[Math.Abs(index) % Hues.Length];

    public static AdCreative Make(string network, string headline, string detail, int width, int height, int hueIndex)
    {
        var color = Hue(hueIndex);
        const int pw = 64;
        const int ph = 32;
        var pixels = new byte[pw * ph * 4];
        for (var y = 0; y < ph; y++)
        {
            for (var x = 0; x < pw; x++)
            {
                // Runs from 0 at the top left to 125/128 at the bottom right, since y counts
                // double.
                var t = (x + y * 2) / (float)(pw + ph * 2);
                var stripe = ((x + y) / 6 % 2 == 0) ? 1.0f : 0.88f;
                var k = (0.75f + 0.35f * t) * stripe;
                var i = (y * pw + x) * 4;
                pixels[i] = Channel(color.Item1, k);
                pixels[i + 1] = Channel(color.Item2, k);
                pixels[i + 2] = Channel(color.Item3, k);
                pixels[i + 3] = 255;
            }
        }
        return new AdCreative
        {
            Network = network,
            Headline = headline,
            Detail = detail,
            Width = width,
            Height = height,
            Color = color,
            PictureWidth = pw,
            PictureHeight = ph,
            Picture = pixels,
        };
    }

    /// <summary>
    /// Clamping matters because k can pass 1: 241 × 1.078 is 259, held at 255, where a bare cast
    /// would wrap to 3.
    /// </summary>
    private static byte Channel(byte c, float k) => (byte)Math.Clamp((int)(c * k), 0, 255);
}
