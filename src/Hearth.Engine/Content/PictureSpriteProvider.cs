using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using StbImageSharp;

namespace Hearth.Engine.Content;

/// <summary>
/// Makes sprites from PNG or JPEG pictures in the content folder when content names one by its path there
/// ("promo-host/media/Kite Tails/icon.png"). A picture is read only when first asked for, and only from inside the
/// content folder; one that is too big or does not decode is reported once and gives no sprite.
/// </summary>
public sealed class PictureSpriteProvider(string contentRoot, Logger? log = null) : IAssetProvider
{
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxSide = 4096;

    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    private readonly string root = Path.GetFullPath(contentRoot);

    public static void Install(Runtime runtime)
    {
        var root = runtime.ContentRoot ?? throw new InvalidOperationException("the runtime has no content root");
        AssetRegistry.For(runtime).AddProvider(new PictureSpriteProvider(root, runtime.Log));
    }

    public Asset? Provide(string name, Type type)
    {
        if (!type.IsAssignableFrom(typeof(Sprite)) || type == typeof(Asset) || !Extensions.Any(e => name.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
        {
            return null;
        }
        if (PathOf(name) is not { } path || !File.Exists(path))
        {
            return null;
        }
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                return Refuse(name, $"it is larger than {MaxFileBytes} bytes");
            }
            var bytes = File.ReadAllBytes(path);
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Width > MaxSide || image.Height > MaxSide || image.Data.Length != image.Width * image.Height * 4)
            {
                return Refuse(name, $"a {image.Width}x{image.Height} picture is outside 1..{MaxSide} a side");
            }
            var texture = new Texture2D(image.Width, image.Height) { name = name };
            image.Data.CopyTo(texture.Pixels, 0);
            texture.MarkAllDirty();
            return Sprite.Whole(texture, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a malformed picture with a plain exception, as reading does an unreadable file.
            return Refuse(name, $"it cannot be read or decoded ({e.Message})");
        }
    }

    // Inside the content folder only: no rooted names, no way out through "..".
    private string? PathOf(string name)
    {
        if (name.Length == 0 || Path.IsPathRooted(name) || name.IndexOf('\0') >= 0)
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(root, name));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private Asset? Refuse(string name, string why)
    {
        log?.Write(LogType.Warning, $"The picture '{name}' cannot be used: {why}");
        return null;
    }
}
