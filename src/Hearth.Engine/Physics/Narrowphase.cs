using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>
/// Contact points between two shapes, including near misses up to a margin, so a fast body is stopped before it
/// passes through. Resting shapes get several points (a box face four, a lying capsule two) so they do not rock.
/// </summary>
internal static class Narrowphase
{
    /// <summary>Appends the points where <paramref name="a"/> and <paramref name="b"/> are closer than <paramref name="margin"/>.</summary>
    public static void Collide(in PhysicsShape a, in PhysicsShape b, float margin, List<ContactGeometry> results)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            BoxBox.Collide(a, b, margin, results);
        }
        else if (a.Kind == ShapeKind.Box)
        {
            // Solve from the other side and turn the answers round.
            var start = results.Count;
            Collide(b, a, margin, results);
            for (var i = start; i < results.Count; i++)
            {
                var c = results[i];
                results[i] = c with { Normal = -c.Normal };
            }
        }
        else if (b.Kind == ShapeKind.Box)
        {
            RoundBox(a, b, margin, results);
        }
        else
        {
            RoundRound(a, b, margin, results);
        }
    }

    /// <summary>Whether the shapes touch or overlap.</summary>
    public static bool Overlaps(in PhysicsShape a, in PhysicsShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBox.Separation(a, b) <= 0f;
        }
        if (a.Kind == ShapeKind.Box)
        {
            return Overlaps(b, a);
        }
        if (b.Kind == ShapeKind.Box)
        {
            return SegmentToBox(a, b, out _) <= a.Radius;
        }
        ShapeMath.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var p, out var q);
        return Vector3.Distance(p, q) <= a.Radius + b.Radius;
    }

    // Spheres and capsules are both a segment (a sphere's is a point) with a radius.
    private static void RoundRound(in PhysicsShape a, in PhysicsShape b, float margin, List<ContactGeometry> results)
    {
        var start = results.Count;
        ShapeMath.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var p, out var q);
        AddRound(p, q, a.Radius, b.Radius, margin, start, results);
        if (a.Kind == ShapeKind.Capsule)
        {
            AddRound(a.A, ShapeMath.ClosestOnSegment(b.A, b.B, a.A), a.Radius, b.Radius, margin, start, results);
            AddRound(a.B, ShapeMath.ClosestOnSegment(b.A, b.B, a.B), a.Radius, b.Radius, margin, start, results);
        }
        if (b.Kind == ShapeKind.Capsule)
        {
            AddRound(ShapeMath.ClosestOnSegment(a.A, a.B, b.A), b.A, a.Radius, b.Radius, margin, start, results);
            AddRound(ShapeMath.ClosestOnSegment(a.A, a.B, b.B), b.B, a.Radius, b.Radius, margin, start, results);
        }
    }

    private static void AddRound(Vector3 p, Vector3 q, float ra, float rb, float margin, int start, List<ContactGeometry> results)
    {
        var offset = p - q;
        var d = offset.Length();
        var s = d - ra - rb;
        if (s > margin)
        {
            return;
        }
        var n = d > 1e-6f ? offset / d : Vector3.UnitY;
        var point = q + (n * (rb + (s * 0.5f)));
        AddDistinct(new ContactGeometry(point, n, s), MathF.Max(0.25f * MathF.Min(ra, rb), 1e-4f), start, results);
    }

    private static void RoundBox(in PhysicsShape a, in PhysicsShape box, float margin, List<ContactGeometry> results)
    {
        var start = results.Count;
        var r = a.Radius;
        if (a.Kind == ShapeKind.Capsule)
        {
            AddPointBox(a.A, r, box, margin, start, results);
            AddPointBox(a.B, r, box, margin, start, results);
        }
        // The point of the core nearest the box, for a capsule across an edge (and the centre of a sphere).
        SegmentToBox(a, box, out var nearest);
        AddPointBox(nearest, r, box, margin, start, results);
    }

    private static void AddPointBox(Vector3 p, float r, in PhysicsShape box, float margin, int start, List<ContactGeometry> results)
    {
        var d = box.SignedDistance(p, out var n);
        var s = d - r;
        if (s <= margin)
        {
            AddDistinct(new ContactGeometry(p - (n * (r + (s * 0.5f))), n, s), MathF.Max(0.25f * r, 1e-4f), start, results);
        }
    }

    /// <summary>Least signed distance from the core segment of a round shape to a box, and the core point there.</summary>
    private static float SegmentToBox(in PhysicsShape round, in PhysicsShape box, out Vector3 nearest)
    {
        if (round.Kind == ShapeKind.Sphere)
        {
            nearest = round.Centre;
            return box.SignedDistance(nearest, out _);
        }
        var inv = Quaternion.Inverse(box.Rotation);
        var la = Vector3.Transform(round.A - box.Centre, inv);
        var lb = Vector3.Transform(round.B - box.Centre, inv);
        var half = box.Half;
        var best = ShapeMath.MinimiseConvex(t => ShapeMath.BoxDistanceLocal(Vector3.Lerp(la, lb, t), half, out _), out var at);
        nearest = Vector3.Lerp(round.A, round.B, at);
        return best;
    }

    /// <summary>Adds a contact unless one already added for this pair lies within <paramref name="minSpacing"/>.</summary>
    internal static void AddDistinct(ContactGeometry c, float minSpacing, int start, List<ContactGeometry> results)
    {
        for (var i = start; i < results.Count; i++)
        {
            if (Vector3.DistanceSquared(results[i].Point, c.Point) < minSpacing * minSpacing)
            {
                if (c.Separation < results[i].Separation)
                {
                    results[i] = c;
                }
                return;
            }
        }
        results.Add(c);
    }
}
