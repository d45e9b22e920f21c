/*
 * Keeps four bytes per pixel, row by row from the top, all zero and so transparent until Fill
 * paints them. Png and Jpeg encode the current pixels into a new array and leave the picture
 * unchanged.
 */
using StbImageWriteSharp;

namespace Hearth.PromoContent;

/// <summary>An RGBA picture drawn in code, written as PNG or JPEG.</summary>
internal sealed class Picture
{
    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>
    /// Samples at pixel centres, so the first pixel is asked for at (0.5, 0.5). A null result
    /// leaves the pixel as it was, so a later fill can paint over part of an earlier one.
    /// </summary>
    public void Fill(Func<float, float, (byte R, byte G, byte B)?> shade)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (shade(x + 0.5f, y + 0.5f) is { } c)
                {
                    var i = ((y * Width) + x) * 4;
                    Pixels[i] = c.R;
                    Pixels[i + 1] = c.G;
                    Pixels[i + 2] = c.B;
                    Pixels[i + 3] = 255;
                }
            }
        }
    }

    public byte[] Png()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// JPEG has no alpha, so unpainted pixels come out black.
    /// </summary>
    public byte[] Jpeg(int quality)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }
}
