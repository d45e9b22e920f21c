/*
 * Treats a convex polygon as the overlap of the half-planes behind its edges. Both tests first
 * take the winding, which rejects outlines without area and tells Outward which side is outside.
 * Contains then checks the point against the edges, while Raycast uses them to narrow the ray's
 * distance range.
 */
using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>Point and ray tests on a convex polygon given by its corners in order, either way round.</summary>
internal static class Polygon2D
{
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Twice the signed area, positive for counter-clockwise corners: the unit square gives 2, an
    /// empty span 0.
    /// </summary>
    private static float Winding(ReadOnlySpan<Vector2> p)
    {
        var area = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            area += Cross(p[i], p[(i + 1) % p.Length]);
        }
        return area;
    }

    /// <summary>Outward normal of edge i (not unit length).</summary>
    private static Vector2 Outward(ReadOnlySpan<Vector2> p, int i, float winding)
    {
        var e = p[(i + 1) % p.Length] - p[i];
        // Counter-clockwise corners have the outside on the right of each edge.
        return winding > 0f ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
    }

    public static bool Contains(ReadOnlySpan<Vector2> p, Vector2 point)
    {
        var winding = Winding(p);
        if (MathF.Abs(winding) < 1e-12f)
        {
            return false;
        }
        for (var i = 0; i < p.Length; i++)
        {
            var n = Outward(p, i, winding);
            var scale = n.Length();
            // The normal is as long as its edge, so scaling makes the tolerance a distance; points
            // on the outline count as inside.
            if (Vector2.Dot(n, point - p[i]) > 1e-6f * scale)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Where a ray from outside, along a unit direction, first crosses the outline within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(ReadOnlySpan<Vector2> p, Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = Vector2.Zero;
        var winding = Winding(p);
        if (MathF.Abs(winding) < 1e-12f)
        {
            return false;
        }
        // The ray is inside between enter and exit. For the unit square, origin (-2, 0.5) and
        // direction (1, 0), the left edge raises enter to 2 and the right edge lowers exit to 3,
        // so the hit is at 2.
        var enter = 0f;
        var exit = maxDistance;
        var edge = -1;
        for (var i = 0; i < p.Length; i++)
        {
            var n = Outward(p, i, winding);
            var denom = Vector2.Dot(n, direction);
            var num = Vector2.Dot(n, p[i] - origin);
            if (MathF.Abs(denom) < 1e-12f)
            {
                // A ray parallel to the edge stays on one side of it; negative num means the outer
                // side.
                if (num < 0f)
                {
                    return false;
                }
                continue;
            }
            var t = num / denom;
            if (denom < 0f)
            {
                if (t > enter)
                {
                    enter = t;
                    edge = i;
                }
            }
            else if (t < exit)
            {
                exit = t;
            }
            if (enter > exit)
            {
                return false;
            }
        }
        if (edge < 0)
        {
            return false;
        }
        distance = enter;
        normal = Vector2.Normalize(Outward(p, edge, winding));
        return true;
    }
}
