using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Playthrough.Tests.Window;

/// <summary>The pixels of a PNG written by a screenshot, read back on the CPU (no window needed).</summary>
internal sealed class Shot
{
    private readonly Color[] pixels;

    private Shot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Shot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', "not a PNG file");
        var image = RL.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "the PNG did not decode");
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[(y * image.Width) + x] = RL.GetImageColor(image, x, y);
                }
            }
            return new Shot(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Row 0 is the top of the picture.</summary>
    public Color At(int x, int y) => pixels[(y * Width) + x];

    public Color AtFraction(float fx, float fy) => At((int)(fx * (Width - 1)), (int)(fy * (Height - 1)));

    /// <summary>Colours that differ after dropping the low bits, so noise from blending does not count.</summary>
    public int DistinctColours() => pixels.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();

    /// <summary>Mean position (x right, y down, 0..1) of the pixels that match, and how many there are.</summary>
    public (float X, float Y, int Count) Where(Func<Color, bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (match(pixels[(y * Width) + x]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        return n == 0 ? (float.NaN, float.NaN, 0) : ((float)(sx / n / Width), (float)(sy / n / Height), n);
    }

    public static bool Reddish(Color c) => c.R > 60 && c.R > 2 * c.G && c.R > 2 * c.B;

    public static bool Greenish(Color c) => c.G > 60 && c.G > 2 * c.R && c.G > 2 * c.B;

    public static bool Blueish(Color c) => c.B > 60 && c.B > 2 * c.R && c.B > 2 * c.G;
}
