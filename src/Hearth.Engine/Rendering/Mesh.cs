using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, texture coordinates (v up), vertex colours and indices.
/// Front faces wind clockwise as seen by the viewer, as in the engine's left-handed space.
/// The arrays are held, not copied: after changing one in place, assign it again or call <see cref="MarkModified"/>
/// so a renderer uploads the new data.
/// </summary>
public sealed class Mesh : Asset
{
    private static int lastId;

    private Vector3[] vertexArray = [];
    private Vector3[] normalArray = [];
    private Vector2[] uvArray = [];
    private Color[] colorArray = [];
    private int[] triangleArray = [];

    public Mesh()
    {
    }

    public Mesh(string name) => this.name = name;

    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value ?? [];
            RecalculateBounds();
            MarkModified();
        }
    }

    public Vector3[] normals
    {
        get => normalArray;
        set
        {
            normalArray = value ?? [];
            MarkModified();
        }
    }

    public Vector2[] uv
    {
        get => uvArray;
        set
        {
            uvArray = value ?? [];
            MarkModified();
        }
    }

    public Color[] colors
    {
        get => colorArray;
        set
        {
            colorArray = value ?? [];
            MarkModified();
        }
    }

    /// <summary>Three indices a triangle.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set
        {
            var t = value ?? [];
            if (t.Length % 3 != 0)
            {
                throw new ArgumentException($"a triangle list needs a multiple of 3 indices, got {t.Length}", nameof(value));
            }
            foreach (var i in t)
            {
                if ((uint)i >= (uint)vertexArray.Length)
                {
                    throw new ArgumentOutOfRangeException(nameof(value), i, $"index outside the {vertexArray.Length} vertices");
                }
            }
            triangleArray = t;
            RecalculateBounds();
            MarkModified();
        }
    }

    public int vertexCount => vertexArray.Length;

    /// <summary>Distinct per mesh, for sorting draws.</summary>
    internal int Id { get; } = Interlocked.Increment(ref lastId);

    public int triangleCount => triangleArray.Length / 3;

    public Bounds bounds { get; set; }

    /// <summary>Bumped on every change; a backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped on every change but <see cref="MarkDeformed"/>: while it holds, the arrays keep their lengths and the
    /// triangles, texture coordinates and colours are as uploaded, so a backend may rewrite positions and normals only.
    /// </summary>
    public int LayoutVersion { get; private set; }

    public void MarkModified()
    {
        Version++;
        LayoutVersion++;
    }

    /// <summary>
    /// The positions and normals were rewritten in place (a skinned body each frame), nothing else: the bounds are
    /// recomputed and a backend updates its copy of those two arrays without rebuilding the rest.
    /// </summary>
    public void MarkDeformed()
    {
        RecalculateBounds();
        Version++;
    }

    public void Clear()
    {
        vertexArray = [];
        normalArray = [];
        uvArray = [];
        colorArray = [];
        triangleArray = [];
        bounds = default;
        MarkModified();
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        var lo = vertexArray[0];
        var hi = lo;
        foreach (var v in vertexArray)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertexArray.Length];
        for (var i = 0; i + 2 < triangleArray.Length; i += 3)
        {
            int a = triangleArray[i], b = triangleArray[i + 1], c = triangleArray[i + 2];
            var n = FaceNormal(vertexArray[a], vertexArray[b], vertexArray[c]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (var i = 0; i < result.Length; i++)
        {
            var length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }
        normals = result;
    }

    /// <summary>The unnormalised normal of the side that faces a viewer seeing a, b, c clockwise.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>A deep copy, for per-renderer instances.</summary>
    public Mesh Copy(string? newName = null) => new()
    {
        name = newName ?? name,
        vertexArray = (Vector3[])vertexArray.Clone(),
        normalArray = (Vector3[])normalArray.Clone(),
        uvArray = (Vector2[])uvArray.Clone(),
        colorArray = (Color[])colorArray.Clone(),
        triangleArray = (int[])triangleArray.Clone(),
        bounds = bounds,
    };
}
