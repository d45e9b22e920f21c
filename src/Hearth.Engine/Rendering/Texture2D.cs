using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// A texture kept on the CPU as RGBA bytes, row 0 at the top. Changes bump <see cref="Version"/> (and widen the
/// dirty rectangle) so a backend uploads only what changed.
/// </summary>
public sealed class Texture2D : Asset
{
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} is not allowed");
        }
        this.width = width;
        this.height = height;
        Pixels = new byte[width * height * 4];
        MarkAllDirty();
    }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row-major from the top.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Area changed since the backend last uploaded: x, y, width, height (empty when clean).</summary>
    public (int X, int Y, int W, int H) Dirty { get; private set; }

    public bool FilterPoint { get; set; }

    /// <summary>Drawn with mipmaps: for tiling surfaces seen at a slant or from afar.</summary>
    public bool UseMipmaps { get; set; }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * width) + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }
        var i = ((y * width) + x) * 4;
        Pixels[i] = ToByte(c.r);
        Pixels[i + 1] = ToByte(c.g);
        Pixels[i + 2] = ToByte(c.b);
        Pixels[i + 3] = ToByte(c.a);
        MarkDirty(x, y, 1, 1);
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        MarkAllDirty();
    }

    public void MarkDirty(int x, int y, int w, int h)
    {
        var (dx, dy, dw, dh) = Dirty;
        if (dw == 0 || dh == 0)
        {
            Dirty = (x, y, w, h);
        }
        else
        {
            var x0 = Math.Min(dx, x);
            var y0 = Math.Min(dy, y);
            var x1 = Math.Max(dx + dw, x + w);
            var y1 = Math.Max(dy + dh, y + h);
            Dirty = (x0, y0, x1 - x0, y1 - y0);
        }
        Version++;
    }

    public void MarkAllDirty() => MarkDirty(0, 0, width, height);

    /// <summary>
    /// Called by the backend after uploading. A consumer that later finds <see cref="Version"/> changed but no dirty
    /// rectangle (another consumer cleared it) uploads the whole texture.
    /// </summary>
    public void ClearDirty() => Dirty = (0, 0, 0, 0);

    private static byte ToByte(float f) => (byte)Math.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
