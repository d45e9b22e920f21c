/*
 * Keeps its members in four parallel lists, where one index gives a member's renderer, mesh, pose
 * and mesh version, and the renderer holds that index in chunkIndex. StaticBatcher adds and
 * removes members, which only marks the chunk dirty; later in its Update, Rebuild merges the
 * meshes at their recorded poses and recomputes the bounds. On later updates StillMatches compares
 * a renderer's current state with those records, and a mismatch gets it removed and regrouped.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>Static renderers of one material and layer, merged into a single world-space mesh.</summary>
public sealed class StaticChunk
{
    internal readonly List<MeshRenderer> members = new();
    internal readonly List<Matrix4x4> poses = new();
    internal readonly List<Mesh> meshes = new();
    internal readonly List<int> versions = new();

    internal StaticChunk(Material material, int layer, bool castShadows, int serial)
    {
        this.material = material;
        this.layer = layer;
        this.castShadows = castShadows;
        merged = new Mesh($"Static chunk {serial} ({material.name})");
    }

    public Material material { get; }

    public int layer { get; }

    /// <summary>Whether its members block the sun (they all agree).</summary>
    public bool castShadows { get; }

    public Mesh merged { get; }

    /// <summary>
    /// Computed by Rebuild, so after a member is added or removed it describes the earlier
    /// membership until the next rebuild.
    /// </summary>
    public Bounds bounds { get; internal set; }

    public IReadOnlyList<MeshRenderer> Members => members;

    internal bool dirty;

    // How far the camera being gathered for is from the chunk's box (squared; 0 inside), then from its centre.
    internal float gap;
    internal float centreDistance;

    internal int vertexTotal;

    internal void AddMember(MeshRenderer r, Mesh mesh, Matrix4x4 pose)
    {
        members.Add(r);
        meshes.Add(mesh);
        poses.Add(pose);
        versions.Add(mesh.Version);
        vertexTotal += mesh.vertexCount;
        r.chunk = this;
        r.chunkIndex = members.Count - 1;
        dirty = true;
    }

    internal void RemoveMember(MeshRenderer r)
    {
        var i = r.chunkIndex;
        if (r.chunk != this || i < 0 || i >= members.Count || members[i] != r)
        {
            return;
        }
        vertexTotal -= meshes[i].vertexCount;
        // The last entry fills the gap, so nothing else shifts: removing B from A, B, C, D leaves
        // A, D, C. D's chunkIndex must become 1, or its own later removal would fail the check
        // above.
        var last = members.Count - 1;
        if (i != last)
        {
            members[i] = members[last];
            meshes[i] = meshes[last];
            poses[i] = poses[last];
            versions[i] = versions[last];
            members[i].chunkIndex = i;
        }
        members.RemoveAt(last);
        meshes.RemoveAt(last);
        poses.RemoveAt(last);
        versions.RemoveAt(last);
        r.chunk = null;
        r.chunkIndex = -1;
        dirty = true;
    }

    /// <summary>True while the member still matches what was merged for it.</summary>
    internal bool StillMatches(MeshRenderer r, Mesh mesh, Material mat, in Matrix4x4 pose)
    {
        // Expects a current member, as the index is not checked here. Poses are compared exactly,
        // so even a tiny move counts as a change.
        var i = r.chunkIndex;
        return ReferenceEquals(mat, material) && r.gameObject.layer == layer && r.castShadows == castShadows && ReferenceEquals(meshes[i], mesh)
            && versions[i] == mesh.Version && poses[i] == pose;
    }

    internal void Rebuild(MeshMerger merger)
    {
        merger.Clear();
        var box = default(Bounds);
        for (var i = 0; i < members.Count; i++)
        {
            var pose = poses[i];
            merger.Append(meshes[i], pose);
            var b = Renderer.TransformBounds(meshes[i].bounds, pose);
            // Starting from the first member's box keeps the default box at the origin out of the
            // union.
            if (i == 0)
            {
                box = b;
            }
            else
            {
                box.Encapsulate(b);
            }
            // Records the version just merged, which may be newer than the one noted in AddMember.
            versions[i] = meshes[i].Version;
        }
        merger.WriteTo(merged);
        bounds = box;
        dirty = false;
    }
}
