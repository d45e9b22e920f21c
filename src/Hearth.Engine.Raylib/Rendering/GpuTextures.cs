using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;
using Texture = Hearth.Engine.Rendering.Texture2D;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine textures, shared by everything that draws in the window (scene and interface) so each
/// texture is uploaded once. A changed texture sends only its dirty rectangle; when the rectangle is unknown (already
/// cleared by someone else) the whole texture goes up.
/// </summary>
public sealed class GpuTextures
{
    private readonly GpuResidency<Texture, Entry> entries = new(e => e.LastUsed, e => RL.UnloadTexture(e.Gpu));
    private byte[] scratch = [];
    private long frame;

    private sealed class Entry
    {
        public RTexture Gpu;
        public int Version;
        public bool Point;
        public long LastUsed;
    }

    internal GpuTextures()
    {
    }

    public int Count => entries.Count;

    /// <summary>The uploaded texture, brought up to date.</summary>
    public RTexture Get(Texture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Create(texture), Version = texture.Version, Point = texture.FilterPoint };
            entries.Add(texture, entry);
            ApplyFilter(entry.Gpu, entry.Point, texture.UseMipmaps);
            texture.ClearDirty();
        }
        else if (entry.Version != texture.Version)
        {
            Update(ref entry.Gpu, texture);
            entry.Version = texture.Version;
            texture.ClearDirty();
        }
        if (entry.Point != texture.FilterPoint)
        {
            entry.Point = texture.FilterPoint;
            ApplyFilter(entry.Gpu, entry.Point, texture.UseMipmaps);
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    internal void NextFrame() => frame++;

    internal void Sweep(long maxIdleFrames) => entries.Sweep(frame, maxIdleFrames);

    internal void Unload() => entries.Unload();

    private static unsafe RTexture Create(Texture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = RL.LoadTextureFromImage(image);
            if (texture.UseMipmaps)
            {
                RL.GenTextureMipmaps(ref gpu);
            }
            return gpu;
        }
    }

    private unsafe void Update(ref RTexture gpu, Texture texture)
    {
        if (texture.UseMipmaps)
        {
            // The smaller levels are made from the whole picture, so the whole picture goes up.
            fixed (byte* all = texture.Pixels)
            {
                RL.UpdateTexture(gpu, all);
            }
            RL.GenTextureMipmaps(ref gpu);
            return;
        }
        var (x, y, w, h) = texture.Dirty;
        var x0 = Math.Clamp(x, 0, texture.width);
        var y0 = Math.Clamp(y, 0, texture.height);
        var x1 = Math.Clamp(x + w, 0, texture.width);
        var y1 = Math.Clamp(y + h, 0, texture.height);
        if (x1 <= x0 || y1 <= y0 || (x1 - x0 == texture.width && y1 - y0 == texture.height))
        {
            fixed (byte* pixels = texture.Pixels)
            {
                RL.UpdateTexture(gpu, pixels);
            }
            return;
        }
        var rowBytes = (x1 - x0) * 4;
        var needed = rowBytes * (y1 - y0);
        if (scratch.Length < needed)
        {
            scratch = new byte[needed];
        }
        for (var row = y0; row < y1; row++)
        {
            Buffer.BlockCopy(texture.Pixels, ((row * texture.width) + x0) * 4, scratch, (row - y0) * rowBytes, rowBytes);
        }
        fixed (byte* data = scratch)
        {
            RL.UpdateTextureRec(gpu, new Rectangle(x0, y0, x1 - x0, y1 - y0), data);
        }
    }

    // Bilinear on a mipmapped texture picks the nearest level: most of trilinear's calm at a slant, for less work.
    private static void ApplyFilter(RTexture gpu, bool point, bool mipmapped) =>
        RL.SetTextureFilter(gpu, point ? TextureFilter.Point : TextureFilter.Bilinear);
}
