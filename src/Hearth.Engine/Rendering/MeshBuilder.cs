using System.Numerics;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for procedural meshes. Triangles are turned to face the way their vertex
/// normals point, so generators cannot get the winding wrong.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public Vector3 Position(int index) => positions[index];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, skipping degenerate ones.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Mesh.FaceNormal(positions[a], positions[b], positions[c]);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }
        var outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat rectangle centred on <paramref name="center"/>, facing <paramref name="normal"/>.</summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 right, Vector3 up)
    {
        var a = AddVertex(center - right - up, normal, new Vector2(0, 0));
        var b = AddVertex(center - right + up, normal, new Vector2(0, 1));
        var c = AddVertex(center + right + up, normal, new Vector2(1, 1));
        var d = AddVertex(center + right - up, normal, new Vector2(1, 0));
        AddQuad(a, b, c, d);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
        };
        mesh.triangles = indices.ToArray();
        return mesh;
    }
}
