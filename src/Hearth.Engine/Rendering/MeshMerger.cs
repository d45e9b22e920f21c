/*
 * Gathers geometry from several meshes in growing lists, then hands it over as a single mesh. Each
 * Append adds one mesh's vertices and shifts its indices past those already stored; WriteTo copies
 * the lists out and leaves them filled, so Clear must come before an unrelated batch.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>Bakes meshes into one: world-space positions and normals, texture coordinates and vertex colours kept.</summary>
public sealed class MeshMerger
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }

    public void Append(Mesh mesh, in Matrix4x4 localToWorld)
    {
        // Taken before any vertex is added: with 4 stored, triangle 0, 1, 2 becomes 4, 5, 6, or 4,
        // 6, 5 when mirrored.
        var first = positions.Count;
        var source = mesh.vertices;
        var sourceNormals = mesh.normals;
        var sourceUvs = mesh.uv;
        var sourceColors = mesh.colors;
        Matrix4x4.Invert(localToWorld, out var inverse);
        // The inverse transpose keeps normals perpendicular to their surfaces under uneven scale.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring scale turns faces inside out; swapping two corners keeps them facing out.
        var mirrored = localToWorld.GetDeterminant() < 0f;
        for (var i = 0; i < source.Length; i++)
        {
            positions.Add(Vector3.Transform(source[i], localToWorld));
            var n = i < sourceNormals.Length ? Vector3.TransformNormal(sourceNormals[i], normalMatrix) : Vector3.UnitY;
            var length = n.Length();
            // A NaN length also fails this test, so a matrix without an inverse gives up-facing
            // normals.
            normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
            // Defaults fill short arrays, keeping the vertex lists equally long.
            uvs.Add(i < sourceUvs.Length ? sourceUvs[i] : Vector2.Zero);
            colors.Add(i < sourceColors.Length ? sourceColors[i] : Color.white);
        }
        var triangles = mesh.triangles;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            indices.Add(first + triangles[i]);
            indices.Add(first + triangles[mirrored ? i + 2 : i + 1]);
            indices.Add(first + triangles[mirrored ? i + 1 : i + 2]);
        }
    }

    /// <summary>Writes the merged data into <paramref name="target"/>, replacing what it held.</summary>
    public void WriteTo(Mesh target)
    {
        target.Clear();
        target.vertices = positions.ToArray();
        target.normals = normals.ToArray();
        target.uv = uvs.ToArray();
        target.colors = colors.ToArray();
        // Assigned after the vertices, because the setter checks each index against their count.
        target.triangles = indices.ToArray();
    }
}
