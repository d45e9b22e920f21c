using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>A scene as the validator built it: its root objects (inactive ones included) and where each value came from.</summary>
public sealed record BuiltScene(string Name, IReadOnlyList<GameObject> Roots, ContentSources Sources)
{
    /// <summary>Every component of type <typeparamref name="T"/> in the scene, active or not, in hierarchy order.</summary>
    public IEnumerable<T> All<T>()
        where T : Component =>
        Roots.SelectMany(r => r.GetComponentsInChildren<T>(true));
}
