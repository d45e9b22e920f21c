/*
 * Keeps one raylib mesh per engine mesh, so geometry is sent to the GPU only when it is new or
 * changed. TryGet compares the versions stored with the copy against the mesh's own, then reuses
 * the copy, rewrites its positions and normals in place, or frees and rebuilds it. It also stamps
 * the copy with the caller's frame number, which Sweep later measures idleness against, so both
 * must be given the same frame counter. Uploading and freeing are GL work and need the window's
 * context to be alive.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Hearth.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded on first use and again when a mesh's version changes. Copies of destroyed or
/// long unused meshes are freed by <see cref="Sweep"/>.
/// </summary>
internal sealed class GpuMeshes
{
    private const int IndexLimit = ushort.MaxValue;

    /// <summary>
    /// The release callback reads the entry's mesh when it runs, so after a rebuild it frees the
    /// current copy and not the one already unloaded.
    /// </summary>
    private readonly GpuResidency<Hearth.Engine.Rendering.Mesh, Entry> entries = new(e => e.LastUsed, e => RL.UnloadMesh(e.Mesh));

    private sealed class Entry
    {
        public RMesh Mesh;
        public int Version;
        public int LayoutVersion;
        public bool Indexed;
        public long LastUsed;
    }

    public int Count => entries.Count;

    /// <summary>The uploaded mesh, or false when it has no triangles.</summary>
    public bool TryGet(Hearth.Engine.Rendering.Mesh mesh, long frame, out RMesh gpu)
    {
        // An empty mesh gets no copy, and one it had from earlier is not stamped here, so it ages
        // towards removal in Sweep.
        if (mesh.triangleCount == 0 || mesh.vertexCount == 0)
        {
            gpu = default;
            return false;
        }
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Mesh = Upload(mesh), Version = mesh.Version, LayoutVersion = mesh.LayoutVersion, Indexed = IsIndexed(mesh) };
            entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            // Rewriting in place needs one GPU vertex per mesh vertex in the same order. An
            // expanded copy has one per triangle corner instead, so it is always rebuilt.
            if (entry.LayoutVersion == mesh.LayoutVersion && entry.Indexed)
            {
                UpdatePositionsAndNormals(entry.Mesh, mesh);
            }
            else
            {
                RL.UnloadMesh(entry.Mesh);
                entry.Mesh = Upload(mesh);
                entry.LayoutVersion = mesh.LayoutVersion;
                entry.Indexed = IsIndexed(mesh);
            }
            entry.Version = mesh.Version;
        }
        entry.LastUsed = frame;
        gpu = entry.Mesh;
        return true;
    }

    public void Sweep(long frame, long maxIdleFrames) => entries.Sweep(frame, maxIdleFrames);

    public void Unload() => entries.Unload();

    private static bool IsIndexed(Hearth.Engine.Rendering.Mesh mesh) => mesh.vertexCount <= IndexLimit;

    // A deformed mesh (same layout) rewrites two vertex buffers in place: no native allocation, no new GL objects.
    private static unsafe void UpdatePositionsAndNormals(RMesh gpu, Hearth.Engine.Rendering.Mesh mesh)
    {
        var bytes = mesh.vertexCount * sizeof(Vector3);
        fixed (Vector3* positions = mesh.vertices)
        {
            // Buffer 0 holds positions and buffer 2 normals in raylib's mesh layout; texture
            // coordinates, colours and indices keep what the last full upload sent.
            RL.UpdateMeshBuffer(gpu, 0, positions, bytes, 0);
        }
        if (mesh.normals.Length == mesh.vertexCount)
        {
            fixed (Vector3* normals = mesh.normals)
            {
                RL.UpdateMeshBuffer(gpu, 2, normals, bytes, 0);
            }
        }
    }

    // Meshes above the 16-bit index limit are expanded into plain triangles.
    private static RMesh Upload(Hearth.Engine.Rendering.Mesh mesh)
    {
        var positions = mesh.vertices;
        var triangles = mesh.triangles;
        var normals = mesh.normals.Length == positions.Length ? mesh.normals : SmoothNormals(positions, triangles);
        var uvs = mesh.uv;
        var colors = mesh.colors;
        var indexed = positions.Length <= IndexLimit;
        // With 70,000 vertices and 100,000 triangles the mesh is not indexed, so 300,000 vertices
        // are written, each looked up through its triangle corner.
        var count = indexed ? positions.Length : triangles.Length;
        var gpu = new RMesh(count, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var hasColors = colors.Length == positions.Length;
        if (hasColors)
        {
            gpu.AllocColors();
        }
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var t = gpu.TexCoordsAs<Vector2>();
        var c = hasColors ? gpu.ColorsAs<byte>() : default;
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : triangles[i];
            v[i] = positions[src];
            n[i] = normals[src];
            // Vertices beyond the end of a short uv array get zero, whereas colours are used only
            // when there is one for each vertex.
            t[i] = src < uvs.Length ? uvs[src] : Vector2.Zero;
            if (hasColors)
            {
                var col = colors[src];
                c[(i * 4) + 0] = ColorBytes.ToByte(col.r);
                c[(i * 4) + 1] = ColorBytes.ToByte(col.g);
                c[(i * 4) + 2] = ColorBytes.ToByte(col.b);
                c[(i * 4) + 3] = ColorBytes.ToByte(col.a);
            }
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (var i = 0; i < triangles.Length; i++)
            {
                idx[i] = (ushort)triangles[i];
            }
        }
        // Passed by reference because raylib writes the new buffer ids into the struct; the copy
        // returned must be taken afterwards.
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static Vector3[] SmoothNormals(Vector3[] positions, int[] triangles)
    {
        var result = new Vector3[positions.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var face = Hearth.Engine.Rendering.Mesh.FaceNormal(positions[triangles[i]], positions[triangles[i + 1]], positions[triangles[i + 2]]);
            result[triangles[i]] += face;
            result[triangles[i + 1]] += face;
            result[triangles[i + 2]] += face;
        }
        for (var i = 0; i < result.Length; i++)
        {
            // Sums shorter than about 1e-12, from unused vertices or faces that cancel out, point
            // up, since normalising a zero vector gives NaN.
            result[i] = result[i].LengthSquared() > 1e-24f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }
        return result;
    }
}
