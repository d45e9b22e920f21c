using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Makes <see cref="AnimatorController"/> assets from content/animators/&lt;Name&gt;.yaml when content asks for one
/// by name. Clips come from the same registry, so register generated clips before the first controller is asked for.
/// </summary>
public sealed class AnimatorControllerProvider(string contentRoot, AssetRegistry assets, Func<TypeCatalog?> types) : IAssetProvider
{
    /// <summary>Adds a provider reading the runtime's content root; state behaviours resolve through its type catalog.</summary>
    public static AnimatorControllerProvider Install(Runtime runtime)
    {
        var root = runtime.ContentRoot ?? throw new InvalidOperationException("the runtime has no content root");
        var registry = AssetRegistry.For(runtime);
        var provider = new AnimatorControllerProvider(root, registry, () => runtime.GetService<TypeCatalog>());
        registry.AddProvider(provider);
        return provider;
    }

    /// <summary>The controller of that name, or null when there is no such file; a broken file throws <see cref="ContentException"/>.</summary>
    public Asset? Provide(string name, Type type)
    {
        if (type != typeof(AnimatorController) || !AnimatorControllerLoader.Exists(contentRoot, name))
        {
            return null;
        }
        return AnimatorControllerLoader.Load(contentRoot, name, assets, types());
    }
}
