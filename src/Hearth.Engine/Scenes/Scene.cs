/*
 * Holds an ordered list of root objects plus the load state that the scene system sets; callers
 * outside the engine get a copy of the list, engine code a live view.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Scenes;

/// <summary>A set of root objects loaded together. Objects of a scene that is not yet activated stay dormant.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => roots.Count;

    public bool IsActivated { get; internal set; }

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    /// <summary>
    /// The index counts after the removal: moving A in A, B, C to 5 clamps to 2 and gives B, C, A.
    /// </summary>
    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => name;
}
