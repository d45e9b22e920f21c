using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Animation;

/// <summary>
/// Builds a skinned mesh from upright tubes of <see cref="SkinRing"/>s (a torso, an arm, a leg in the bind pose),
/// closed at both ends. Normals are smooth along each tube; where a ring's colour differs from the one below, the
/// colour changes sharply at that ring (a sleeve's hem, a trouser cuff) instead of bleeding along the strip.
/// </summary>
public sealed class SkinBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> first = new();
    private readonly List<int> second = new();
    private readonly List<float> share = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    /// <summary>Adds a tube through the rings, bottom to top or top to bottom, capped at both ends.</summary>
    public void AddTube(IReadOnlyList<SkinRing> rings, int segments = 16)
    {
        if (rings.Count < 2)
        {
            throw new ArgumentException("a tube needs at least two rings", nameof(rings));
        }
        segments = Math.Max(3, segments);
        var previous = -1;
        var bottom = positions.Count;
        for (var i = 0; i < rings.Count; i++)
        {
            var ring = rings[i];
            if (previous >= 0 && rings[i - 1].Color != ring.Color)
            {
                // The strip below keeps the lower colour up to this ring.
                var seam = AddRing(rings, i, segments, rings[i - 1].Color);
                Stitch(previous, seam, segments);
                previous = AddRing(rings, i, segments, ring.Color);
                continue;
            }
            var current = AddRing(rings, i, segments, ring.Color);
            if (previous >= 0)
            {
                Stitch(previous, current, segments);
            }
            previous = current;
        }
        Cap(rings, 0, segments, bottom);
        Cap(rings, rings.Count - 1, segments, previous);
    }

    public (Mesh Mesh, SkinWeights Weights) Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = colors.ToArray(),
        };
        mesh.triangles = indices.ToArray();
        return (mesh, new SkinWeights(first.ToArray(), second.ToArray(), share.ToArray()));
    }

    private static Vector3 Point(SkinRing r, float angle) =>
        new(r.Center.X + (r.Radius.X * MathF.Sin(angle)), r.Y, r.Center.Y + (r.Radius.Y * MathF.Cos(angle)));

    private int AddRing(IReadOnlyList<SkinRing> rings, int i, int segments, Color color)
    {
        var ring = rings[i];
        var below = rings[Math.Max(0, i - 1)];
        var above = rings[Math.Min(rings.Count - 1, i + 1)];
        var start = positions.Count;
        for (var s = 0; s < segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var p = Point(ring, a);
            // Outward in the ring's plane (the ellipse's gradient), then made square to the tube along its length.
            var radial = Vector3.Normalize(new Vector3(MathF.Sin(a) / MathF.Max(ring.Radius.X, 1e-4f), 0f, MathF.Cos(a) / MathF.Max(ring.Radius.Y, 1e-4f)));
            var along = Point(above, a) - Point(below, a);
            var n = radial;
            if (along.LengthSquared() > 1e-12f)
            {
                var t = Vector3.Normalize(along);
                n = radial - (Vector3.Dot(radial, t) * t);
                n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : radial;
            }
            Add(p, n, new Vector2((float)s / segments, ring.Y), color, ring);
        }
        return start;
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color color, SkinRing ring)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(color);
        first.Add(ring.First);
        second.Add(ring.Second);
        share.Add(Math.Clamp(ring.FirstWeight, 0f, 1f));
    }

    private void Stitch(int lower, int upper, int segments)
    {
        for (var s = 0; s < segments; s++)
        {
            var n = (s + 1) % segments;
            Triangle(lower + s, upper + s, upper + n);
            Triangle(lower + s, upper + n, lower + n);
        }
    }

    // A fan from the end ring to a point on the tube's axis, facing away from the neighbouring ring.
    private void Cap(IReadOnlyList<SkinRing> rings, int i, int segments, int ringStart)
    {
        var ring = rings[i];
        var neighbour = rings[i == 0 ? 1 : i - 1];
        var outward = new Vector3(0f, MathF.Sign(ring.Y - neighbour.Y), 0f);
        var centre = positions.Count;
        Add(new Vector3(ring.Center.X, ring.Y, ring.Center.Y), outward, new Vector2(0.5f, ring.Y), ring.Color, ring);
        for (var s = 0; s < segments; s++)
        {
            Triangle(centre, ringStart + s, ringStart + ((s + 1) % segments), outward);
        }
    }

    private void Triangle(int a, int b, int c) => Triangle(a, b, c, normals[a] + normals[b] + normals[c]);

    // Wound to face the given way; degenerate ones (a seam's zero-height strip) are left out.
    private void Triangle(int a, int b, int c, Vector3 facing)
    {
        var face = Mesh.FaceNormal(positions[a], positions[b], positions[c]);
        if (face.LengthSquared() < 1e-16f)
        {
            return;
        }
        if (Vector3.Dot(face, facing) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
