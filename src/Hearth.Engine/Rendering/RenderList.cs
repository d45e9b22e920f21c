namespace Hearth.Engine.Rendering;

/// <summary>What one camera draws this frame, sorted; the lists are reused from frame to frame.</summary>
public sealed class RenderList
{
    // Delegates, not comparers: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<StaticChunk> ChunkOrder = static (a, b) =>
        a.gap != b.gap ? a.gap.CompareTo(b.gap) : a.centreDistance.CompareTo(b.centreDistance);
    private static readonly Comparison<RenderItem> RunOrder = static (a, b) =>
        a.Material!.Id != b.Material!.Id ? a.Material.Id.CompareTo(b.Material.Id) : a.Mesh!.Id.CompareTo(b.Mesh!.Id);
    private static readonly Comparison<RenderItem> OpaqueOrder = static (a, b) =>
        a.MaterialDistance != b.MaterialDistance ? a.MaterialDistance.CompareTo(b.MaterialDistance)
        : a.Material!.Id != b.Material!.Id ? a.Material.Id.CompareTo(b.Material.Id)
        : a.MeshDistance != b.MeshDistance ? a.MeshDistance.CompareTo(b.MeshDistance)
        : a.Mesh!.Id != b.Mesh!.Id ? a.Mesh.Id.CompareTo(b.Mesh.Id)
        : a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<RenderItem> TransparentOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance);

    /// <summary>Merged static chunks, nearest first.</summary>
    public List<StaticChunk> Chunks { get; } = new();

    /// <summary>
    /// Opaque meshes drawn one by one (or instanced), in runs of one material and, inside them, of one mesh; the run
    /// whose nearest item is nearer goes first, and each mesh's items go near to far.
    /// </summary>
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

    // Opaque surfaces go near to far: a software rasteriser then skips shading whole blocks already hidden, which is
    // most of what a room's far walls and the rooms behind them would cost.
    internal void Sort()
    {
        Chunks.Sort(ChunkOrder);
        Opaque.Sort(RunOrder);
        for (var i = 0; i < Opaque.Count;)
        {
            var end = RunEnd(i, sameMesh: false);
            var nearest = float.MaxValue;
            for (var k = i; k < end;)
            {
                var meshEnd = RunEnd(k, sameMesh: true);
                var meshNearest = float.MaxValue;
                for (var m = k; m < meshEnd; m++)
                {
                    meshNearest = MathF.Min(meshNearest, Opaque[m].Distance);
                }
                for (var m = k; m < meshEnd; m++)
                {
                    Opaque[m] = Opaque[m] with { MeshDistance = meshNearest };
                }
                nearest = MathF.Min(nearest, meshNearest);
                k = meshEnd;
            }
            for (var k = i; k < end; k++)
            {
                Opaque[k] = Opaque[k] with { MaterialDistance = nearest };
            }
            i = end;
        }
        Opaque.Sort(OpaqueOrder);
        Transparent.Sort(TransparentOrder);
    }

    // The end of the run of items from `start` on that share its material (and its mesh, when asked).
    private int RunEnd(int start, bool sameMesh)
    {
        var head = Opaque[start];
        var end = start + 1;
        while (end < Opaque.Count && ReferenceEquals(Opaque[end].Material, head.Material) && (!sameMesh || ReferenceEquals(Opaque[end].Mesh, head.Mesh)))
        {
            end++;
        }
        return end;
    }
}
