using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// A shape on an object, in world space from its transform (position, rotation and scale). Only enabled colliders on
/// active objects are in the physics world: they join it in OnEnable and leave it in OnDisable.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>Friction and bounce; none means friction 0.6 and no bounce.</summary>
    public PhysicMaterial? material;

    private PhysicsWorld? world;

    // Given anew each time the collider joins a world, so a re-enabled collider starts fresh contacts.
    internal long Id { get; set; }

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds => ComputeBounds();

    public PhysicsWorld? attachedWorld => world;

    /// <summary>The enabled rigid body on this object or the nearest parent that has one; none for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var body = t.gameObject.GetComponent<Rigidbody>();
                if (body is not null)
                {
                    return body.isActiveAndEnabled ? body : null;
                }
            }
            return null;
        }
    }

    protected sealed override void OnEnable()
    {
        world = PhysicsWorld.For(Runtime.Current);
        world.Add(this);
    }

    protected sealed override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    /// <summary>Casts against this collider alone (triggers included).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (ray.direction == Vector3.Zero || !IntersectRay(ray.origin, ray.direction, maxDistance, out var t, out var n))
        {
            return false;
        }
        hitInfo = new RaycastHit { point = ray.GetPoint(t), normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var d = SignedDistance(position, out var n);
        return d <= 0f ? position : position - (n * d);
    }

    internal abstract Bounds ComputeBounds();

    /// <summary>The shape where the transform now puts it.</summary>
    internal abstract PhysicsShape GetShape();

    /// <summary>Ray from outside the shape; <paramref name="direction"/> is unit length.</summary>
    internal abstract bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Signed distance from a world point (negative inside) and the outward direction there.</summary>
    internal abstract float SignedDistance(Vector3 point, out Vector3 normal);

    /// <summary>
    /// Least signed distance from the segment a–b to the shape, the outward direction at that place, the nearest
    /// surface point and the face normal there.
    /// </summary>
    internal abstract float SegmentContact(Vector3 a, Vector3 b, out Vector3 normal, out Vector3 point, out Vector3 surfaceNormal);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
