using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Common;

namespace Hearth.Game.Shell.Menus;

/// <summary>
/// The level cards' pictures: each level's start view as the content build step wrote it, or, when that file is
/// missing or unusable, a drawn placeholder (a house under a sky) with one warning naming the file.
/// </summary>
public static class LevelThumbnails
{
    public const int MaxFileBytes = 1024 * 1024;
    public const int MaxSide = 1024;
    public const int PlaceholderWidth = 192;
    public const int PlaceholderHeight = 108;

    /// <summary>The picture at <paramref name="path"/>; null (after a warning) when it cannot be used.</summary>
    public static Sprite? Load(string path)
    {
        string? problem;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "the file is missing";
            }
            else if (info.Length > MaxFileBytes)
            {
                problem = $"{info.Length} bytes is over the cap of {MaxFileBytes}";
            }
            else if (ImageDecoder.Decode(File.ReadAllBytes(path), MaxSide, out problem) is { } image)
            {
                var texture = new Texture2D(image.Width, image.Height) { name = Path.GetFileName(path) };
                image.Pixels.CopyTo(texture.Pixels, 0);
                texture.MarkAllDirty();
                return new Sprite(texture, 0, 0, image.Width, image.Height) { name = texture.name };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        Debug.LogWarning($"Level thumbnail {Path.GetFileName(path)}: {problem}; a drawn placeholder is shown instead");
        return null;
    }

    /// <summary>A soft sky over a little house, for a card whose picture is missing.</summary>
    public static Sprite Placeholder()
    {
        const int w = PlaceholderWidth, h = PlaceholderHeight;
        var texture = new Texture2D(w, h) { name = "level placeholder" };
        var top = new Color(0.72f, 0.84f, 0.93f);
        var bottom = new Color(0.96f, 0.91f, 0.82f);
        var wall = new Color(0.95f, 0.8f, 0.62f);
        var roof = new Color(0.74f, 0.42f, 0.3f);
        var door = new Color(0.55f, 0.36f, 0.24f);
        var pixels = texture.Pixels;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = Color.Lerp(top, bottom, y / (float)(h - 1));
                float dx = MathF.Abs(x - (w / 2f));
                if (y >= 54 && y < 92 && dx < 34)
                {
                    c = x >= 88 && x < 104 && y >= 70 ? door : wall;
                }
                else if (y >= 26 && y < 54 && dx < (y - 26) * 1.6f + 8f)
                {
                    c = roof;
                }
                else if (y >= 92)
                {
                    c = Color.Lerp(bottom, wall, 0.35f);
                }
                var i = ((y * w) + x) * 4;
                pixels[i] = (byte)(c.r * 255f);
                pixels[i + 1] = (byte)(c.g * 255f);
                pixels[i + 2] = (byte)(c.b * 255f);
                pixels[i + 3] = 255;
            }
        }
        texture.MarkAllDirty();
        return new Sprite(texture, 0, 0, w, h) { name = texture.name };
    }
}
