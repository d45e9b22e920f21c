using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Facilities.Video;

/// <summary>The still shown in place of a clip none of whose frames can be read: a dark card with a play mark.</summary>
public static class VideoPoster
{
    public static readonly Color Background = new(31 / 255f, 33 / 255f, 41 / 255f, 1f);

    public static readonly Color Mark = new(140 / 255f, 145 / 255f, 158 / 255f, 1f);

    public static Texture2D Create(int width, int height, string name)
    {
        width = Math.Clamp(width, 16, 1024);
        height = Math.Clamp(height, 16, 1024);
        var texture = new Texture2D(width, height) { name = name };
        texture.Fill(Background);
        // A triangle pointing right, a third of the height tall, centred.
        var size = height / 3f;
        float cx = width / 2f, cy = height / 2f;
        for (var y = (int)(cy - (size / 2)); y <= (int)(cy + (size / 2)); y++)
        {
            var half = (size / 2) - MathF.Abs(y - cy);
            var reach = half * 2 * 0.87f;
            for (var x = (int)(cx - (size * 0.29f)); x <= (int)(cx - (size * 0.29f) + reach); x++)
            {
                texture.SetPixel(x, y, Mark);
            }
        }
        return texture;
    }
}
