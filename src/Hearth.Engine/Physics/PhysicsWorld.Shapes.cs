using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>Queries with a volume: a swept sphere and an overlapping box.</summary>
public sealed partial class PhysicsWorld
{
    private const int SweepIterations = 96;
    private const float SweepTolerance = 1e-4f;

    /// <summary>
    /// Sweeps a sphere from <paramref name="ray"/>'s origin along it; colliders the sphere already overlaps at the
    /// start are left out, as a ray ignores a collider it starts inside.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (ray.direction == Vector3.Zero || !(maxDistance > 0f) || radius < 0f)
        {
            return false;
        }
        var end = ray.GetPoint(float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance);
        var swept = Bounds.FromMinMax(Vector3.Min(ray.origin, end) - new Vector3(radius), Vector3.Max(ray.origin, end) + new Vector3(radius));
        var found = false;
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, triggers) || !c.bounds.Intersects(swept))
            {
                continue;
            }
            var shape = c.GetShape();
            if (shape.SignedDistance(ray.origin, out _) - radius <= 0f)
            {
                continue;
            }
            if (Advance(shape, ray, radius, maxDistance, out var t, out var n) && (!found || t < hit.distance))
            {
                var centre = ray.GetPoint(t);
                hit = new RaycastHit { point = centre - (n * radius), normal = n, distance = t, collider = c };
                found = true;
            }
        }
        return found;
    }

    /// <summary>Colliders that touch or overlap the box of half sizes <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
    {
        var box = PhysicsShape.Box(center, orientation, Vector3.Abs(halfExtents));
        var probe = box.Bounds;
        var result = new List<Collider>();
        foreach (var c in colliders)
        {
            if (Accepts(c, layerMask, triggers) && c.bounds.Intersects(probe) && Narrowphase.Overlaps(c.GetShape(), box))
            {
                result.Add(c);
            }
        }
        return result.ToArray();
    }

    // Steps the sphere forward by its distance to the shape, which can never overshoot a convex surface.
    private static bool Advance(in PhysicsShape shape, Ray ray, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var t = 0f;
        for (var i = 0; i < SweepIterations; i++)
        {
            var gap = shape.SignedDistance(ray.GetPoint(t), out var n) - radius;
            if (gap < SweepTolerance)
            {
                distance = t;
                normal = n;
                return true;
            }
            t += gap;
            if (t > maxDistance)
            {
                return false;
            }
        }
        return false;
    }
}
