using System.Numerics;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Keeps static mesh renderers merged per material, layer and shadow casting into chunks of about <see cref="ObjectsPerChunk"/>
/// objects that sit near each other, no further apart than <see cref="MaxChunkSpan"/>, so few draw calls cover them,
/// whole chunks can be culled and each is shaded only with the lamps of the room or two it lies in. Each frame it checks
/// every member against what was merged (material, layer, mesh, pose) and rebuilds only the chunks that changed.
/// </summary>
public sealed class StaticBatcher
{
    public const int ObjectsPerChunk = 30;

    /// <summary>Keeps merged meshes under the 16-bit index limit of common GPU paths.</summary>
    public const int MaxVerticesPerChunk = 60_000;

    /// <summary>
    /// Metres the centres of one chunk's objects may spread along any axis: about a room, so a floor, ceiling or wall
    /// colour shared through the house is cut room by room instead of being one chunk every lamp reaches.
    /// </summary>
    public const float MaxChunkSpan = 4f;

    private readonly List<StaticChunk> chunks = new();
    private readonly List<MeshRenderer> pending = new();
    private static readonly IComparer<(long Key, MeshRenderer Renderer, Vector3 Center)>[] AxisOrder =
    [
        Comparer<(long Key, MeshRenderer Renderer, Vector3 Center)>.Create(static (a, b) => a.Center.X.CompareTo(b.Center.X)),
        Comparer<(long Key, MeshRenderer Renderer, Vector3 Center)>.Create(static (a, b) => a.Center.Y.CompareTo(b.Center.Y)),
        Comparer<(long Key, MeshRenderer Renderer, Vector3 Center)>.Create(static (a, b) => a.Center.Z.CompareTo(b.Center.Z)),
    ];

    private readonly List<(long Key, MeshRenderer Renderer, Vector3 Center)> sorting = new();
    private readonly MeshMerger merger = new();
    private int serial;

    public IReadOnlyList<StaticChunk> Chunks => chunks;

    /// <summary>How many chunks have been (re)built so far; for tests and diagnostics.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Changes whenever a chunk is built, rebuilt or dropped: what was drawn from the chunks once (the sun's static shadows) is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Takes a renderer out of its chunk (disabled, destroyed, no longer static).</summary>
    public void Release(MeshRenderer r) => r.chunk?.RemoveMember(r);

    /// <summary>Brings chunks up to date with the static renderers drawn this frame.</summary>
    public void Update(List<MeshRenderer> statics, Material fallback)
    {
        pending.Clear();
        foreach (var r in statics)
        {
            var mesh = r.DrawnMesh;
            var mat = r.sharedMaterial ?? fallback;
            var pose = r.transform.localToWorldMatrix;
            if (r.chunk is { } chunk)
            {
                if (mesh is not null && chunk.StillMatches(r, mesh, mat, pose))
                {
                    continue;
                }
                chunk.RemoveMember(r);
            }
            if (mesh is not null && mesh.vertexCount > 0)
            {
                pending.Add(r);
            }
        }
        if (pending.Count > 0)
        {
            Assign(fallback);
        }
        for (var i = chunks.Count - 1; i >= 0; i--)
        {
            var c = chunks[i];
            if (!c.dirty)
            {
                continue;
            }
            if (c.members.Count == 0)
            {
                c.merged.Clear();
                chunks.RemoveAt(i);
                Version++;
                continue;
            }
            c.Rebuild(merger);
            RebuildCount++;
            Version++;
        }
    }

    private void Assign(Material fallback)
    {
        // Renderers coming back (re-enabled, re-materialled) rejoin an older chunk that contains their place.
        var existing = chunks.Count;
        sorting.Clear();
        foreach (var r in pending)
        {
            var mesh = r.DrawnMesh!;
            var mat = r.sharedMaterial ?? fallback;
            var pose = r.transform.localToWorldMatrix;
            var center = Renderer.TransformBounds(mesh.bounds, pose).center;
            if (FindRoomNear(existing, mat, r.gameObject.layer, r.castShadows, center, mesh.vertexCount) is { } near)
            {
                near.AddMember(r, mesh, pose);
                continue;
            }
            sorting.Add((GroupKey(mat, r.gameObject.layer, r.castShadows), r, center));
        }
        // The rest: per material and layer, split in space into as few compact chunks as the limits allow.
        sorting.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var first = 0;
        for (var i = 1; i <= sorting.Count; i++)
        {
            if (i == sorting.Count || sorting[i].Key != sorting[first].Key)
            {
                Split(first, i - first, fallback);
                first = i;
            }
        }
    }

    // Cuts across the longest side of the group, sharing the chunks it needs between the halves, until each part fits one.
    private void Split(int start, int count, Material fallback)
    {
        var vertices = 0;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            vertices += sorting[i].Renderer.DrawnMesh!.vertexCount;
            lo = Vector3.Min(lo, sorting[i].Center);
            hi = Vector3.Max(hi, sorting[i].Center);
        }
        var extent = hi - lo;
        var span = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        if (count <= 1 || (count <= ObjectsPerChunk && vertices <= MaxVerticesPerChunk && span <= MaxChunkSpan))
        {
            var first = sorting[start].Renderer;
            var chunk = new StaticChunk(first.sharedMaterial ?? fallback, first.gameObject.layer, first.castShadows, ++serial);
            chunks.Add(chunk);
            for (var i = start; i < start + count; i++)
            {
                var r = sorting[i].Renderer;
                chunk.AddMember(r, r.DrawnMesh!, r.transform.localToWorldMatrix);
            }
            return;
        }
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        sorting.Sort(start, count, AxisOrder[axis]);
        var needed = Math.Max(2, Math.Max((count + ObjectsPerChunk - 1) / ObjectsPerChunk, (vertices + MaxVerticesPerChunk - 1) / MaxVerticesPerChunk));
        var left = Math.Clamp(count * (needed / 2) / needed, 1, count - 1);
        Split(start, left, fallback);
        Split(start + left, count - left, fallback);
    }

    // A renderer coming back (re-enabled, re-materialled) rejoins an older chunk it lies inside, so chunks stay compact.
    private StaticChunk? FindRoomNear(int count, Material mat, int layer, bool castShadows, Vector3 center, int vertices)
    {
        for (var i = 0; i < count; i++)
        {
            var c = chunks[i];
            if (ReferenceEquals(c.material, mat) && c.layer == layer && c.castShadows == castShadows && HasRoom(c, vertices) && c.members.Count > 0 && c.bounds.Contains(center))
            {
                return c;
            }
        }
        return null;
    }

    private static bool HasRoom(StaticChunk c, int vertices) =>
        c.members.Count < ObjectsPerChunk && c.vertexTotal + vertices <= MaxVerticesPerChunk;

    private static long GroupKey(Material mat, int layer, bool castShadows) => ((long)mat.Id << 6) | (castShadows ? 32L : 0L) | (long)(layer & 31);
}
