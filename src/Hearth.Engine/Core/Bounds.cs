/*
 * Stores a box as centre and half-size and derives size and corners on demand, so the two views
 * cannot fall out of step. Edits made by corner, including both Encapsulate overloads, go through
 * SetMinMax, which turns two corners back into the stored pair. The queries work from the same
 * values and count the faces as part of the box. As a mutable struct it is copied on assignment,
 * so an edit reaches only the copy it is called on.
 */
using System.Numerics;

namespace Hearth.Engine.Core;

/// <summary>An axis-aligned box given by its centre and half-size; shared by renderers and colliders.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // Keeps the opposite corner fixed, so both centre and extents change.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// The corners are not sorted: newMin must not exceed newMax on any axis, or that extent goes
    /// negative and Contains rejects every point.
    /// </summary>
    public void SetMinMax(Vector3 newMin, Vector3 newMax)
    {
        center = (newMin + newMax) * 0.5f;
        extents = (newMax - newMin) * 0.5f;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>The smallest box holding every one of <paramref name="boxes"/>; null when there are none.</summary>
    public static Bounds? Enclosing(IEnumerable<Bounds> boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        // Starts from null rather than a default box, which is a point at the origin and would
        // pull the origin into the result.
        Bounds? all = null;
        foreach (var b in boxes)
        {
            if (all is { } sum)
            {
                sum.Encapsulate(b);
                // The pattern variable is a copy, so the grown box must be stored back.
                all = sum;
            }
            else
            {
                all = b;
            }
        }
        return all;
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: Expand(2) takes a size of 4 to 6.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(center - other.center);
        var e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Slab test; the distance is 0 when the ray starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        var lo = min;
        var hi = max;
        // The ray is inside all slabs tested so far between tMin and tMax; starting at 0 rejects
        // boxes behind the origin.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = ray.origin[axis];
            var d = ray.direction[axis];
            // A ray parallel to this slab never crosses its faces, so it misses unless its origin
            // already lies between them; this also avoids dividing by almost zero.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[axis] || o > hi[axis])
                {
                    return false;
                }
                continue;
            }
            var t1 = (lo[axis] - o) / d;
            var t2 = (hi[axis] - o) / d;
            // A negative direction meets the high face first: slab -1..1, origin 3, direction -1
            // gives 4 and 2, swapped to enter at 2.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        // Measured in multiples of the direction's length, so it is a world distance only for a
        // unit direction.
        distance = tMin;
        return true;
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
