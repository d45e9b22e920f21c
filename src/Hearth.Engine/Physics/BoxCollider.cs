/*
 * Answers the physics queries for an oriented box. Each query re-reads the transform through
 * World, so a moved or rescaled object is seen at the next call; the ray, distance and segment
 * tests move their input into the box's own axes, let ShapeMath work there and rotate the normal
 * back. Distances need no conversion, because scale is already in the half extents.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 center = Vector3.Zero;
    public Vector3 size = Vector3.One;

    private (Vector3 Centre, Quaternion Rotation, Vector3 Half) World()
    {
        var t = transform;
        // Abs keeps the half extents non-negative for a mirrored object: size 2 under scale -3
        // gives 3.
        return (t.TransformPoint(center), t.rotation, Vector3.Abs(size * t.lossyScale) * 0.5f);
    }

    internal override PhysicsShape GetShape()
    {
        var (c, r, h) = World();
        return PhysicsShape.Box(c, r, h);
    }

    internal override Bounds ComputeBounds()
    {
        var (c, r, h) = World();
        return ShapeMath.BoxBounds(c, r, h);
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var (c, r, h) = World();
        var inv = Quaternion.Inverse(r);
        var hit = ShapeMath.RayBoxLocal(Vector3.Transform(origin - c, inv), Vector3.Transform(direction, inv), h, maxDistance, out distance, out var n);
        normal = Vector3.Transform(n, r);
        return hit;
    }

    internal override float SignedDistance(Vector3 point, out Vector3 normal)
    {
        var (c, r, h) = World();
        var d = ShapeMath.BoxDistanceLocal(Vector3.Transform(point - c, Quaternion.Inverse(r)), h, out var n);
        normal = Vector3.Transform(n, r);
        return d;
    }

    internal override float SegmentContact(Vector3 a, Vector3 b, out Vector3 normal, out Vector3 point, out Vector3 surfaceNormal)
    {
        var (c, r, h) = World();
        var inv = Quaternion.Inverse(r);
        var la = Vector3.Transform(a - c, inv);
        var lb = Vector3.Transform(b - c, inv);
        // Distance to a convex box is convex along the segment, so a search over the fraction t
        // finds the least one.
        ShapeMath.MinimiseConvex(t => ShapeMath.BoxDistanceLocal(Vector3.Lerp(la, lb, t), h, out _), out var at);
        var p = Vector3.Lerp(la, lb, at);
        var d = ShapeMath.BoxDistanceLocal(p, h, out var n);
        normal = Vector3.Transform(n, r);
        // Going back by d along the normal lands on the surface; a negative d moves an inside
        // point outward.
        point = c + Vector3.Transform(p - (n * d), r);
        // On an edge or corner several faces meet; the most upward one decides whether it can be stood on.
        surfaceNormal = normal;
        var best = float.NegativeInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            // Skips axes where p lies between the two faces. With half extents of 1, no rotation
            // and p at (1.2, 1.1, 0), X and Y remain and the Y face wins; with p deep inside none
            // remains and the normal stands.
            if (MathF.Abs(p[axis]) < h[axis] - 1e-5f)
            {
                continue;
            }
            var face = Vector3.Zero;
            face[axis] = p[axis] >= 0f ? 1f : -1f;
            var world = Vector3.Transform(face, r);
            if (world.Y > best)
            {
                best = world.Y;
                surfaceNormal = world;
            }
        }
        return d;
    }
}
