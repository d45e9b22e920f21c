/*
 * Treats a capsule as a core segment with a radius around it. World derives both from the
 * transform at each call, and the queries then work directly in world space: distances are
 * measured to the core and the radius is taken off. FromCore does that last step for points and
 * segments alike.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// A capsule along a local axis (<see cref="direction"/> 0 = X, 1 = Y, 2 = Z); <see cref="height"/> includes both caps.
/// Under non-uniform scale the radius follows the larger of the two cross axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center = Vector3.Zero;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal (Vector3 A, Vector3 B, float Radius) World()
    {
        var t = transform;
        var scale = Vector3.Abs(t.lossyScale);
        // An axis number out of range is clamped, so 5 acts as Z and the indexing below cannot
        // fail.
        var axisIndex = Math.Clamp(direction, 0, 2);
        var local = Vector3.Zero;
        local[axisIndex] = 1f;
        var cross = axisIndex switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            1 => MathF.Max(scale.X, scale.Z),
            _ => MathF.Max(scale.X, scale.Y),
        };
        var r = MathF.Abs(radius) * cross;
        // Half the core's length, without the caps: height 2 and radius 0.5 at scale 1 give 0.5.
        // When the caps alone fill the height this is 0 and the shape is a sphere.
        var half = MathF.Max(0f, (MathF.Abs(height) * scale[axisIndex] * 0.5f) - r);
        var c = t.TransformPoint(center);
        // Only rotated, since the scale is already in half.
        var axis = Vector3.Transform(local, t.rotation) * half;
        return (c - axis, c + axis, r);
    }

    internal override PhysicsShape GetShape()
    {
        var (a, b, r) = World();
        return PhysicsShape.Capsule(a, b, r);
    }

    internal override Bounds ComputeBounds()
    {
        var (a, b, r) = World();
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 rayDirection, float maxDistance, out float distance, out Vector3 normal)
    {
        var (a, b, r) = World();
        return ShapeMath.RayCapsule(origin, rayDirection, a, b, r, maxDistance, out distance, out normal);
    }

    internal override float SignedDistance(Vector3 point, out Vector3 normal)
    {
        var (a, b, r) = World();
        return FromCore(point - ShapeMath.ClosestOnSegment(a, b, point), r, out normal);
    }

    internal override float SegmentContact(Vector3 p, Vector3 q, out Vector3 normal, out Vector3 point, out Vector3 surfaceNormal)
    {
        var (a, b, r) = World();
        ShapeMath.ClosestSegmentSegment(p, q, a, b, out var onSegment, out var onCore);
        var d = FromCore(onSegment - onCore, r, out normal);
        point = onCore + (normal * r);
        surfaceNormal = normal;
        return d;
    }

    private static float FromCore(Vector3 offset, float r, out Vector3 normal)
    {
        var len = offset.Length();
        // A point on the core has no outward direction, so up is used instead of dividing by zero;
        // the distance is still -r.
        normal = len > 1e-6f ? offset / len : Vector3.UnitY;
        return len - r;
    }
}
