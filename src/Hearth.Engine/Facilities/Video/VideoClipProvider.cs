using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Facilities.Video;

/// <summary>
/// Makes <see cref="VideoClip"/> assets from content/videos/&lt;Name&gt;.mov when content asks for one by name. The
/// file is only opened when the clip is first played, so a broken clip shows its poster rather than failing the load.
/// </summary>
public sealed class VideoClipProvider(string contentRoot) : IAssetProvider
{
    public const string Folder = "videos";

    public const string Extension = ".mov";

    public static void Install(Runtime runtime)
    {
        var root = runtime.ContentRoot ?? throw new InvalidOperationException("the runtime has no content root");
        AssetRegistry.For(runtime).AddProvider(new VideoClipProvider(root));
    }

    public Asset? Provide(string name, Type type)
    {
        if (!type.IsAssignableFrom(typeof(VideoClip)) || type == typeof(Asset) || !IsPlainName(name))
        {
            return null;
        }
        var path = Path.Combine(contentRoot, Folder, name + Extension);
        return File.Exists(path) ? VideoClip.FromFile(path, name) : null;
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != "..";
}
