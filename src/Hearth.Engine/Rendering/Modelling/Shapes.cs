using System.Numerics;

namespace Hearth.Engine.Rendering.Modelling;

/// <summary>
/// A small modelling toolkit for props made in code: lathes (turned shapes: glasses, jars, bowls, vases), extrusions
/// of an outline (a guitar's body, a cutting board) and chamfered boxes whose edges catch the light. Normals are
/// smooth along a surface and sharp where a profile or outline turns by more than <see cref="CreaseDegrees"/>;
/// texture coordinates run once around (u) and along (v) each surface.
/// </summary>
public static class Shapes
{
    public const float CreaseDegrees = 40f;

    /// <summary>
    /// Turns a profile of (radius, height) points about the Y axis. A point of radius 0 closes the shape there, so a
    /// profile from the bottom centre, up the outside, over the rim and down the inside gives a glass with
    /// thickness.
    /// </summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int slices = 24) =>
        Turn(name, profile, slices, static (_, u, v) => new Vector2(u, v));

    /// <summary>
    /// A lathe whose texture is laid on from above: the disc of the profile's widest radius is spread over the whole
    /// square texture (a concentric disc-to-square mapping, straight along the rings when <paramref name="slices"/>
    /// is a multiple of 8), so a paint layer over a plate or a lid has no texel that lies off the shape.
    /// </summary>
    public static Mesh LatheFromAbove(string name, IReadOnlyList<Vector2> profile, int slices = 32)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var outer = profile.Count == 0 ? 0f : profile.Max(p => p.X);
        return Turn(name, profile, slices, (point, _, _) => DiscToSquare(point.X, point.Z, outer));
    }

    /// <summary>
    /// Where a point of the disc of <paramref name="radius"/> about the origin lands on the unit square: rings go
    /// to nested squares and the centre to (0.5, 0.5), without the stretching a polar mapping has at the centre.
    /// </summary>
    public static Vector2 DiscToSquare(float x, float y, float radius)
    {
        if (radius <= 0f)
        {
            return new Vector2(0.5f, 0.5f);
        }
        var r = Math.Min(1f, MathF.Sqrt((x * x) + (y * y)) / radius);
        var phi = MathF.Atan2(y, x);
        if (phi < -MathF.PI / 4f)
        {
            phi += 2f * MathF.PI;
        }
        const float Quarter = MathF.PI / 4f;
        float a, b;
        if (phi < Quarter)
        {
            (a, b) = (r, phi / Quarter * r);
        }
        else if (phi < 3f * Quarter)
        {
            (a, b) = (-(phi - (2f * Quarter)) / Quarter * r, r);
        }
        else if (phi < 5f * Quarter)
        {
            (a, b) = (-r, -(phi - (4f * Quarter)) / Quarter * r);
        }
        else
        {
            (a, b) = ((phi - (6f * Quarter)) / Quarter * r, -r);
        }
        return new Vector2((a + 1f) * 0.5f, (b + 1f) * 0.5f);
    }

    private static Mesh Turn(string name, IReadOnlyList<Vector2> profile, int slices, Func<Vector3, float, float, Vector2> uvOf)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2)
        {
            throw new ArgumentException("a lathe profile needs at least two points", nameof(profile));
        }
        slices = Math.Max(3, slices);
        var b = new MeshBuilder();
        var length = PathLength(profile, closed: false);
        var along = 0f;
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            var segment = Vector2.Distance(p0, p1);
            if (segment < 1e-6f)
            {
                continue;
            }
            var n0 = ProfileNormal(profile, i, atStart: true);
            var n1 = ProfileNormal(profile, i, atStart: false);
            var v0 = along / length;
            along += segment;
            var v1 = along / length;
            var first = b.VertexCount;
            for (var s = 0; s <= slices; s++)
            {
                var a = 2f * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                var u = (float)s / slices;
                var q0 = (dir * p0.X) + new Vector3(0f, p0.Y, 0f);
                var q1 = (dir * p1.X) + new Vector3(0f, p1.Y, 0f);
                b.AddVertex(q0, (dir * n0.X) + new Vector3(0f, n0.Y, 0f), uvOf(q0, u, v0));
                b.AddVertex(q1, (dir * n1.X) + new Vector3(0f, n1.Y, 0f), uvOf(q1, u, v1));
            }
            for (var s = 0; s < slices; s++)
            {
                var k = first + (s * 2);
                b.AddQuad(k, k + 1, k + 3, k + 2);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Pushes a closed outline of (x, y) points, centred near the origin, along Z by <paramref name="depth"/>
    /// (from −depth/2 to +depth/2), with flat faces front and back. The outline must be visible whole from its
    /// centre (star-shaped), which every rounded prop outline is.
    /// </summary>
    public static Mesh Extrude(string name, IReadOnlyList<Vector2> outline, float depth)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
        {
            throw new ArgumentException("an outline needs at least three points", nameof(outline));
        }
        var b = new MeshBuilder();
        var half = depth * 0.5f;
        var center = Vector2.Zero;
        foreach (var p in outline)
        {
            center += p;
        }
        center /= outline.Count;
        var (min, max) = Extent(outline);
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        foreach (var z in new[] { half, -half })
        {
            var normal = new Vector3(0f, 0f, MathF.Sign(z));
            var hub = b.AddVertex(new Vector3(center, z), normal, (center - min) / size);
            var ring = b.VertexCount;
            foreach (var p in outline)
            {
                b.AddVertex(new Vector3(p, z), normal, (p - min) / size);
            }
            for (var i = 0; i < outline.Count; i++)
            {
                b.AddTriangle(hub, ring + i, ring + ((i + 1) % outline.Count));
            }
        }
        var length = PathLength(outline, closed: true);
        var along = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Count];
            var n0 = OutlineNormal(outline, i, atStart: true, center);
            var n1 = OutlineNormal(outline, i, atStart: false, center);
            var u0 = along / length;
            along += Vector2.Distance(p0, p1);
            var u1 = along / length;
            var a = b.AddVertex(new Vector3(p0, -half), new Vector3(n0, 0f), new Vector2(u0, 0f));
            var c = b.AddVertex(new Vector3(p0, half), new Vector3(n0, 0f), new Vector2(u0, 1f));
            var d = b.AddVertex(new Vector3(p1, half), new Vector3(n1, 0f), new Vector2(u1, 1f));
            var e = b.AddVertex(new Vector3(p1, -half), new Vector3(n1, 0f), new Vector2(u1, 0f));
            b.AddQuad(a, c, d, e);
        }
        return b.ToMesh(name);
    }

    /// <summary>A box of <paramref name="size"/> whose twelve edges are cut at 45° by <paramref name="chamfer"/>.</summary>
    public static Mesh ChamferedBox(string name, Vector3 size, float chamfer)
    {
        var h = size * 0.5f;
        var c = Math.Clamp(chamfer, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.99f);
        var b = new MeshBuilder();
        // Each face, inset by the chamfer.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            foreach (var sign in new[] { 1f, -1f })
            {
                var n = axis * sign;
                var (r, u) = FaceAxes(axis);
                var extentR = Vector3.Dot(h, r) - c;
                var extentU = Vector3.Dot(h, u) - c;
                b.AddFace(n * Vector3.Dot(h, axis), n, r * extentR, u * extentU);
            }
        }
        // The corners' eight points on each face, then the strips between neighbouring faces and the corner caps.
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var s = new Vector3(sx, sy, sz);
                    var px = new Vector3(h.X, h.Y - c, h.Z - c) * s;
                    var py = new Vector3(h.X - c, h.Y, h.Z - c) * s;
                    var pz = new Vector3(h.X - c, h.Y - c, h.Z) * s;
                    var corner = Vector3.Normalize(s);
                    b.AddTriangle(b.AddVertex(px, corner, Vector2.Zero), b.AddVertex(py, corner, Vector2.UnitX), b.AddVertex(pz, corner, Vector2.One));
                }
            }
        }
        foreach (var (along, a, bAxis) in new[] { (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY) })
        {
            var run = Vector3.Dot(h, along) - c;
            for (var sa = -1; sa <= 1; sa += 2)
            {
                for (var sb = -1; sb <= 1; sb += 2)
                {
                    var onA = (a * (Vector3.Dot(h, a) * sa)) + (bAxis * ((Vector3.Dot(h, bAxis) - c) * sb));
                    var onB = (a * ((Vector3.Dot(h, a) - c) * sa)) + (bAxis * (Vector3.Dot(h, bAxis) * sb));
                    var n = Vector3.Normalize((a * sa) + (bAxis * sb));
                    var v0 = b.AddVertex(onA - (along * run), n, new Vector2(0f, 0f));
                    var v1 = b.AddVertex(onA + (along * run), n, new Vector2(1f, 0f));
                    var v2 = b.AddVertex(onB + (along * run), n, new Vector2(1f, 1f));
                    var v3 = b.AddVertex(onB - (along * run), n, new Vector2(0f, 1f));
                    b.AddQuad(v0, v1, v2, v3);
                }
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A round tube of <paramref name="radius"/> along a path of points (a hose, a cable, a bent handle), closed by a
    /// flat cap at each end. The rings keep their orientation from one point to the next (no twist where the path
    /// bends), so the surface shades smooth along the path; u runs around the tube, v along it in metres.
    /// </summary>
    public static Mesh Tube(string name, IReadOnlyList<Vector3> path, float radius, int sides = 12)
    {
        ArgumentNullException.ThrowIfNull(path);
        var points = new List<Vector3>(path.Count);
        foreach (var p in path)
        {
            if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-10f)
            {
                points.Add(p);
            }
        }
        if (points.Count < 2)
        {
            throw new ArgumentException("a tube needs a path of at least two distinct points", nameof(path));
        }
        sides = Math.Max(3, sides);
        var r = MathF.Abs(radius);
        var b = new MeshBuilder();
        var tangents = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var ahead = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            tangents[i] = Vector3.Normalize(ahead);
        }
        // The first ring's "side" direction is any perpendicular; each next one is carried over (parallel transport).
        var side = Vector3.Cross(tangents[0], MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var length = 0f;
        var rings = new int[points.Count];
        var sides3 = new Vector3[points.Count];
        var ups = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                length += Vector3.Distance(points[i - 1], points[i]);
                side = Vector3.Normalize(side - (tangents[i] * Vector3.Dot(side, tangents[i])));
            }
            var up = Vector3.Cross(tangents[i], side);
            sides3[i] = side;
            ups[i] = up;
            rings[i] = b.VertexCount;
            for (var s = 0; s <= sides; s++)
            {
                var a = 2f * MathF.PI * s / sides;
                var n = (side * MathF.Cos(a)) + (up * MathF.Sin(a));
                b.AddVertex(points[i] + (n * r), n, new Vector2((float)s / sides, length));
            }
        }
        for (var i = 0; i + 1 < points.Count; i++)
        {
            for (var s = 0; s < sides; s++)
            {
                var k0 = rings[i] + s;
                var k1 = rings[i + 1] + s;
                b.AddQuad(k0, k1, k1 + 1, k0 + 1);
            }
        }
        foreach (var (end, outward) in new[] { (0, -tangents[0]), (points.Count - 1, tangents[^1]) })
        {
            var hub = b.AddVertex(points[end], outward, new Vector2(0.5f, 0.5f));
            var ring = b.VertexCount;
            for (var s = 0; s < sides; s++)
            {
                var a = 2f * MathF.PI * s / sides;
                var n = (sides3[end] * MathF.Cos(a)) + (ups[end] * MathF.Sin(a));
                b.AddVertex(points[end] + (n * r), outward, new Vector2(0.5f + (0.5f * MathF.Cos(a)), 0.5f + (0.5f * MathF.Sin(a))));
            }
            for (var s = 0; s < sides; s++)
            {
                b.AddTriangle(hub, ring + s, ring + ((s + 1) % sides));
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>Points along a quadratic curve from <paramref name="from"/> to <paramref name="to"/> pulled toward <paramref name="control"/>.</summary>
    public static IEnumerable<Vector3> Curve(Vector3 from, Vector3 control, Vector3 to, int segments)
    {
        segments = Math.Max(1, segments);
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            var u = 1f - t;
            yield return (from * (u * u)) + (control * (2f * u * t)) + (to * (t * t));
        }
    }

    /// <summary>Points around an ellipse, counter-clockwise from +X: a building block for outlines.</summary>
    public static IEnumerable<Vector2> Ellipse(Vector2 center, Vector2 radius, int points, float fromDegrees = 0f, float toDegrees = 360f)
    {
        for (var i = 0; i < points; i++)
        {
            var t = (fromDegrees + ((toDegrees - fromDegrees) * i / points)) * MathF.PI / 180f;
            yield return center + new Vector2(MathF.Cos(t) * radius.X, MathF.Sin(t) * radius.Y);
        }
    }

    private static (Vector3 Right, Vector3 Up) FaceAxes(Vector3 axis) =>
        axis == Vector3.UnitX ? (Vector3.UnitZ, Vector3.UnitY) : axis == Vector3.UnitY ? (Vector3.UnitX, Vector3.UnitZ) : (Vector3.UnitX, Vector3.UnitY);

    // A profile point's normal for segment i: the segment's own, or blended with its neighbour's where the turn is
    // gentle, so curves shade smooth and corners stay crisp.
    private static Vector2 ProfileNormal(IReadOnlyList<Vector2> profile, int i, bool atStart)
    {
        var own = SegmentNormal(profile[i], profile[i + 1]);
        var j = atStart ? i - 1 : i + 1;
        if (j < 0 || j + 1 >= profile.Count)
        {
            return own;
        }
        var other = SegmentNormal(profile[j], profile[j + 1]);
        return Blend(own, other);
    }

    private static Vector2 OutlineNormal(IReadOnlyList<Vector2> outline, int i, bool atStart, Vector2 center)
    {
        var count = outline.Count;
        var own = Outward(outline[i], outline[(i + 1) % count], center);
        var j = atStart ? (i - 1 + count) % count : (i + 1) % count;
        var other = Outward(outline[j], outline[(j + 1) % count], center);
        return Blend(own, other);
    }

    private static Vector2 Blend(Vector2 own, Vector2 other)
    {
        var cos = Vector2.Dot(own, other);
        return cos > MathF.Cos(CreaseDegrees * MathF.PI / 180f) ? Vector2.Normalize(own + other) : own;
    }

    // Profiles run bottom to top on the outside: the outward normal is the direction turned clockwise.
    private static Vector2 SegmentNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() < 1e-12f ? Vector2.UnitX : Vector2.Normalize(n);
    }

    private static Vector2 Outward(Vector2 a, Vector2 b, Vector2 center)
    {
        var d = b - a;
        var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
        return Vector2.Dot(n, ((a + b) * 0.5f) - center) < 0f ? -n : n;
    }

    private static float PathLength(IReadOnlyList<Vector2> points, bool closed)
    {
        var total = 0f;
        var n = closed ? points.Count : points.Count - 1;
        for (var i = 0; i < n; i++)
        {
            total += Vector2.Distance(points[i], points[(i + 1) % points.Count]);
        }
        return MathF.Max(total, 1e-6f);
    }

    private static (Vector2 Min, Vector2 Max) Extent(IReadOnlyList<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
