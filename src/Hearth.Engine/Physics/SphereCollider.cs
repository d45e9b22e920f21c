/*
 * Places a sphere in world space for the physics code: each query first calls World for the
 * current centre and radius, so transform or field changes count at the next call, and
 * SegmentContact builds on SignedDistance.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>A sphere; under non-uniform scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center = Vector3.Zero;
    public float radius = 0.5f;

    /// <summary>
    /// A negative radius acts as its absolute value, so the radius never turns negative through it.
    /// </summary>
    private (Vector3 Centre, float Radius) World() => (transform.TransformPoint(center), MathF.Abs(radius) * MaxAbs(transform.lossyScale));

    internal override PhysicsShape GetShape()
    {
        var (c, r) = World();
        return PhysicsShape.Sphere(c, r);
    }

    internal override Bounds ComputeBounds()
    {
        var (c, r) = World();
        return new Bounds(c, new Vector3(r * 2f));
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var (c, r) = World();
        return ShapeMath.RaySphere(origin, direction, c, r, maxDistance, out distance, out normal);
    }

    internal override float SignedDistance(Vector3 point, out Vector3 normal)
    {
        var (c, r) = World();
        var offset = point - c;
        var len = offset.Length();
        // Near the centre the offset has no usable direction, and dividing by its length could
        // give NaN, so up is used.
        normal = len > 1e-6f ? offset / len : Vector3.UnitY;
        // Negative inside: with radius 0.5, a point 0.2 from the centre gives -0.3.
        return len - r;
    }

    internal override float SegmentContact(Vector3 a, Vector3 b, out Vector3 normal, out Vector3 point, out Vector3 surfaceNormal)
    {
        var (c, r) = World();
        // The segment point nearest the centre is also the one nearest the surface, or deepest
        // inside, so one distance test covers the whole segment.
        var d = SignedDistance(ShapeMath.ClosestOnSegment(a, b, c), out normal);
        point = c + (normal * r);
        surfaceNormal = normal;
        return d;
    }
}
