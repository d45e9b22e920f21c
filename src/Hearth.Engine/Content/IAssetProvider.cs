using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>Makes assets on demand (generated meshes, built-in fonts) for names nobody registered.</summary>
public interface IAssetProvider
{
    /// <summary>The asset called <paramref name="name"/> of (a subtype of) <paramref name="type"/>, or null when this provider has none.</summary>
    Asset? Provide(string name, Type type);
}
