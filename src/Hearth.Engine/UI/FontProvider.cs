using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// Lets content name fonts: "DejaVuSans" is the runtime's default font (with its bold and oblique files); any other
/// name N is the file fonts/N.ttf of the content folder, when it exists.
/// </summary>
public sealed class FontProvider(Runtime runtime) : IAssetProvider
{
    public Asset? Provide(string name, Type type)
    {
        if (!type.IsAssignableFrom(typeof(Font)))
        {
            return null;
        }
        if (name == Font.DefaultName)
        {
            return UiRegistry.For(runtime).DefaultFont;
        }
        var relative = "fonts/" + name + ".ttf";
        if (runtime.ContentRoot is { } root && File.Exists(Path.Combine(root, relative)))
        {
            return new Font(name, relative);
        }
        return null;
    }
}
