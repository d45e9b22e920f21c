using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>Where the object paths of one file are looked up: the scene's roots, or a prefab's root.</summary>
internal abstract class PathScope
{
    public abstract string Describe { get; }

    /// <summary>Every object at <paramref name="path"/>; more than one means the path is ambiguous.</summary>
    public abstract List<GameObject> FindAll(string path);

    /// <summary>Descendants of <paramref name="from"/> along '/'-separated child names.</summary>
    public static List<GameObject> Walk(IEnumerable<GameObject> from, IEnumerable<string> names)
    {
        var current = from.ToList();
        foreach (var part in names)
        {
            current = current
                .SelectMany(go => go.transform.Children)
                .Where(t => t.name == part)
                .Select(t => t.gameObject)
                .ToList();
        }
        return current;
    }

    protected static string[]? Split(string path)
    {
        var parts = path.Split('/');
        return parts.Any(p => p.Length == 0) ? null : parts;
    }
}

/// <summary>Scene paths start at a root object's name: "House/Kitchen/Blender".</summary>
internal sealed class SceneScope : PathScope
{
    public List<GameObject> Roots { get; } = new();

    public override string Describe => "in the scene";

    public override List<GameObject> FindAll(string path)
    {
        var parts = Split(path.StartsWith('/') ? path[1..] : path);
        return parts is null ? [] : Walk(Roots.Where(r => r.name == parts[0]), parts.Skip(1));
    }
}

/// <summary>Prefab paths are relative to the prefab's root; "" or "." is the root itself.</summary>
internal sealed class PrefabScope : PathScope
{
    public GameObject? Root { get; set; }

    public override string Describe => "in the prefab";

    public override List<GameObject> FindAll(string path)
    {
        if (Root is null)
        {
            return [];
        }
        if (path is "" or ".")
        {
            return [Root];
        }
        var parts = Split(path);
        return parts is null ? [] : Walk([Root], parts);
    }
}
