namespace Hearth.Engine.Rendering;

/// <summary>What one camera draws this frame, sorted; the lists are reused from frame to frame.</summary>
public sealed class RenderList
{
    // Delegates, not comparers: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<StaticChunk> ChunkOrder = static (a, b) => a.material.Id.CompareTo(b.material.Id);
    private static readonly Comparison<RenderItem> OpaqueOrder = static (a, b) =>
        a.Material!.Id != b.Material!.Id ? a.Material.Id.CompareTo(b.Material.Id) : a.Mesh!.Id.CompareTo(b.Mesh!.Id);
    private static readonly Comparison<RenderItem> TransparentOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance);

    /// <summary>Merged static chunks, grouped by material.</summary>
    public List<StaticChunk> Chunks { get; } = new();

    /// <summary>Opaque meshes drawn one by one, grouped by material, then mesh.</summary>
    public List<RenderItem> Opaque { get; } = new();

    /// <summary>Transparent meshes, sprites, lines and text: by sorting order, then far to near.</summary>
    public List<RenderItem> Transparent { get; } = new();

    /// <summary>Chunks and renderers left out because they were outside the view.</summary>
    public int Culled { get; internal set; }

    public void Clear()
    {
        Chunks.Clear();
        Opaque.Clear();
        Transparent.Clear();
        Culled = 0;
    }

    internal void Sort()
    {
        Chunks.Sort(ChunkOrder);
        Opaque.Sort(OpaqueOrder);
        Transparent.Sort(TransparentOrder);
    }
}
