using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering.Procedural;

/// <summary>Fills a new mipmapped texture from a function of the pixel (row 0 at the top), writing the bytes directly.</summary>
public static class GeneratedTexture
{
    public static Texture2D Make(string name, int size, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(size, size) { name = name, UseMipmaps = true };
        var data = texture.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = pixel(x, y);
                var i = ((y * size) + x) * 4;
                data[i] = ToByte(c.r);
                data[i + 1] = ToByte(c.g);
                data[i + 2] = ToByte(c.b);
                data[i + 3] = ToByte(c.a);
            }
        }
        texture.MarkAllDirty();
        return texture;
    }

    private static byte ToByte(float f) => (byte)Math.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
