/*
 * Holds the canvases and selectables that drawing and raycasting work from, one registry per
 * runtime, created on the first call to For. Entries are kept in the order added, and the draw
 * order is worked out afresh on each request, so changes to sorting order or hierarchy need no
 * notice here.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>Per-runtime book of enabled canvases and selectables, and the default font.</summary>
internal sealed class UiRegistry
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();

    public static UiRegistry For(Runtime runtime)
    {
        var registry = runtime.GetService<UiRegistry>();
        if (registry is null)
        {
            registry = new UiRegistry();
            runtime.SetService(registry);
        }
        return registry;
    }

    public static RectTransform RectOf(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public Font DefaultFont { get; } = Font.CreateDefault();

    public IReadOnlyList<Selectable> Selectables => selectables;

    public void AddCanvas(Canvas canvas)
    {
        // A canvas listed twice would make ToDictionary throw on the duplicate key when the draw
        // order is built.
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    public void AddSelectable(Selectable selectable)
    {
        if (!selectables.Contains(selectable))
        {
            selectables.Add(selectable);
        }
    }

    public void RemoveSelectable(Selectable selectable) => selectables.Remove(selectable);

    /// <summary>Enabled root canvases in drawing order: sorting order, then hierarchy order.</summary>
    public List<Canvas> RootCanvasesInDrawOrder(Runtime runtime)
    {
        var list = new List<Canvas>(canvases.Count);
        foreach (var c in canvases)
        {
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isRootCanvas)
            {
                list.Add(c);
            }
        }
        if (list.Count > 1)
        {
            // Keys are built once per canvas, not per comparison. List.Sort is not stable, so
            // equal sorting orders need them for a fixed result.
            var keys = list.ToDictionary(c => c, c => HierarchyKey(runtime, c.gameObject));
            list.Sort((a, b) =>
            {
                var bySort = a.sortingOrder.CompareTo(b.sortingOrder);
                return bySort != 0 ? bySort : CompareKeys(keys[a], keys[b]);
            });
        }
        return list;
    }

    // Scene first (active, then kept-across-loads), then sibling indices from the root down.
    private static List<int> HierarchyKey(Runtime runtime, GameObject go)
    {
        var path = new List<int>();
        for (var t = go.transform; t is not null; t = t.parent)
        {
            path.Add(t.GetSiblingIndex());
        }
        // Added last so that Reverse puts it first: sibling 1 under root 2 in the active scene
        // gives [1, 2, 0], then [0, 2, 1].
        path.Add(go.scene == runtime.Scenes.active ? 0 : 1);
        path.Reverse();
        return path;
    }

    private static int CompareKeys(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            var c = a[i].CompareTo(b[i]);
            if (c != 0)
            {
                return c;
            }
        }
        // When one key is a prefix of the other, the shorter is the ancestor and sorts first: [0,
        // 2] before [0, 2, 1].
        return a.Count.CompareTo(b.Count);
    }
}
