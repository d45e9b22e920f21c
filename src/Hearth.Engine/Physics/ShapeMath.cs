/*
 * Computes enclosing boxes, closest points, signed distances and ray entry points without keeping
 * any state. The methods ending in Local work in the box's own frame, so callers must carry
 * points, directions and normals into and out of it. Ray methods return false for an origin
 * strictly inside the shape, and RaySphere and RayCapsule need a direction of unit length.
 * RayCapsule builds on RaySphere and ClosestOnSegment, and RayBoxLocal on BoxDistanceLocal.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>Ray, distance and bounds queries on world-space boxes, spheres and capsules.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with squared lengths in the segment methods, so a segment shorter than about 0.0003
    /// counts as a point there.
    /// </summary>
    private const float Epsilon = 1e-7f;

    /// <summary>The world axis-aligned box round a box of half-size <paramref name="half"/> turned by <paramref name="rotation"/>.</summary>
    public static Bounds BoxBounds(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world extent sums the absolute shares of the three half-sizes along that axis.
        // Half-size (1, 2, 3) turned 90 degrees about Z gives (2, 1, 3); Bounds takes the full
        // size, hence the doubling.
        var e = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        return new Bounds(centre, e * 2f);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Epsilon)
        {
            return a;
        }
        // The clamp keeps the answer between the ends: a projection at 1.5 returns b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points of two segments (p on the first, q on the second).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The first segment runs from p1 to q1 and the second from p2 to q2; s and t are the
        // shares along them.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // Nearly parallel segments have no single closest pair, so s starts at 0 and t is
                // solved from it.
                s = denom > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // When t falls off its segment it is pinned to that end, and s must be solved
                // again for the end point or the pair would not be the closest.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>Signed distance from a point given in the box's own frame (centred, unrotated); normal in that frame.</summary>
    public static float BoxDistanceLocal(Vector3 q, Vector3 half, out Vector3 normal)
    {
        // With half (1, 1, 1) and q = (4, 5, 0), d is (3, 4, -1), the distance 5 and the normal
        // (0.6, 0.8, 0).
        var d = Vector3.Abs(q) - half;
        var outside = Vector3.Max(d, Vector3.Zero);
        var outLen = outside.Length();
        if (outLen > 0f)
        {
            normal = new Vector3(MathF.CopySign(outside.X, q.X), MathF.CopySign(outside.Y, q.Y), MathF.CopySign(outside.Z, q.Z)) / outLen;
            return outLen;
        }
        // Inside: leave through the nearest face; ties go to the lowest axis so the answer is stable.
        var axis = d.X >= d.Y && d.X >= d.Z ? 0 : d.Y >= d.Z ? 1 : 2;
        // No component of d is positive here, so the largest belongs to the nearest face; the
        // result is negative inside and 0 on a face.
        normal = Vector3.Zero;
        normal[axis] = q[axis] >= 0f ? 1f : -1f;
        return d[axis];
    }

    /// <summary>Minimises a convex function of t in [0, 1] by golden-section search.</summary>
    public static float MinimiseConvex(Func<float, float> f, out float at)
    {
        // This ratio lets one of the two probes be reused after each cut, so a round costs one
        // call of f. The 32 rounds shrink the interval to about 2e-7.
        const float ratio = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - (ratio * (hi - lo));
        var x2 = lo + (ratio * (hi - lo));
        var f1 = f(x1);
        var f2 = f(x2);
        for (var i = 0; i < 32; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (ratio * (hi - lo));
                f1 = f(x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (ratio * (hi - lo));
                f2 = f(x2);
            }
        }
        at = (lo + hi) * 0.5f;
        var best = f(at);
        // The minimum of a convex function on a closed interval may sit on an end.
        var f0 = f(0f);
        var fOne = f(1f);
        // An end wins only when strictly lower, so a flat function keeps the interior point.
        if (f0 < best)
        {
            at = 0f;
            best = f0;
        }
        if (fOne < best)
        {
            at = 1f;
            best = fOne;
        }
        return best;
    }

    /// <summary>Ray against a box in its own frame; misses when the ray starts inside.</summary>
    public static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 half, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // The comparisons are strict: an origin on a face goes on to the surface case below.
        var inside = MathF.Abs(o.X) < half.X && MathF.Abs(o.Y) < half.Y && MathF.Abs(o.Z) < half.Z;
        if (inside)
        {
            return false;
        }
        // These bound the stretch of ray inside the slabs handled so far. With half-size 1, origin
        // x = -3 and direction +X, the X slab gives 2 to 4, so the hit is at 2 with normal -X.
        var tMin = 0f;
        var tMax = maxDistance;
        var hitAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                // A ray parallel to this slab can never enter it from outside, and from within it
                // the slab sets no limit.
                if (MathF.Abs(o[axis]) > half[axis])
                {
                    return false;
                }
                continue;
            }
            var t1 = (-half[axis] - o[axis]) / d[axis];
            var t2 = (half[axis] - o[axis]) / d[axis];
            // A ray going down the axis meets the positive face first, so the two are swapped to
            // keep t1 as the entry.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > tMin)
            {
                tMin = t1;
                hitAxis = axis;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (hitAxis < 0)
        {
            // Starts on the surface: the face it leaves from is the one it hits at distance 0.
            BoxDistanceLocal(o, half, out normal);
            // Leaving the surface or sliding along it is a miss; only a ray heading inward counts.
            if (Vector3.Dot(normal, d) >= 0f)
            {
                return false;
            }
            return true;
        }
        distance = tMin;
        normal[hitAxis] = d[hitAxis] > 0f ? -1f : 1f;
        return true;
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = o - c;
        var cc = m.LengthSquared() - (r * r);
        if (cc < 0f)
        {
            return false;
        }
        // With unit d the quadratic is t² + 2bt + cc = 0. Aimed at the centre from 5 away with
        // radius 1, b is -5 and cc 24, so disc is 1 and t is 4.
        var b = Vector3.Dot(m, d);
        if (b > 0f)
        {
            return false;
        }
        var disc = (b * b) - cc;
        if (disc < 0f)
        {
            return false;
        }
        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }
        // Rounding could push a start on the surface slightly below 0.
        distance = Math.Max(0f, t);
        normal = Vector3.Normalize(o + (d * distance) - c);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(a, b, o)) < r * r)
        {
            return false;
        }
        var best = float.PositiveInfinity;
        var axis = b - a;
        var len2 = axis.LengthSquared();
        if (len2 > Epsilon)
        {
            // Side of the cylinder: solve |(o + t d − a) × axis|² = r² |axis|².
            var ao = o - a;
            // Removing the parts along the axis leaves a ray against a circle in the plane across
            // it.
            var dPerp = d - (axis * (Vector3.Dot(d, axis) / len2));
            var oPerp = ao - (axis * (Vector3.Dot(ao, axis) / len2));
            var qa = dPerp.LengthSquared();
            var qb = 2f * Vector3.Dot(dPerp, oPerp);
            var qc = oPerp.LengthSquared() - (r * r);
            var disc = (qb * qb) - (4f * qa * qc);
            // A ray running along the axis has almost no sideways part, so only the caps can meet
            // it.
            if (qa > Epsilon && disc >= 0f)
            {
                var t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                if (t >= 0f)
                {
                    var s = Vector3.Dot(ao + (d * t), axis) / len2;
                    // The equation describes an endless cylinder; crossings past either end are
                    // left to the caps.
                    if (s is >= 0f and <= 1f)
                    {
                        best = t;
                    }
                }
            }
        }
        // The caps are tested as whole spheres. Their buried halves cannot win, because a ray from
        // outside meets the capsule's surface earlier and the smallest distance is kept. If a and
        // b nearly coincide, this test alone decides.
        foreach (var cap in (ReadOnlySpan<Vector3>)[a, b])
        {
            if (RaySphere(o, d, cap, r, maxDistance, out var t, out _) && t < best)
            {
                best = t;
            }
        }
        if (best > maxDistance)
        {
            return false;
        }
        distance = best;
        var p = o + (d * best);
        // Measuring from the nearest axis point gives the right normal for side and caps alike.
        normal = Vector3.Normalize(p - ClosestOnSegment(a, b, p));
        return true;
    }
}
