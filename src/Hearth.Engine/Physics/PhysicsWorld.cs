using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// The colliders of one runtime and the queries on them. Queries are answered from the transforms as they are at
/// the moment of the call, so a collider moved this frame is hit where it now is. Rigid bodies and contact events
/// step in the fixed-step phase (see the simulation part of this class).
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private long lastColliderId;

    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts and overlaps report triggers when the caller does not say.</summary>
    public bool queriesHitTriggers = true;

    public int ColliderCount => colliders.Count;

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The runtime's physics world, made the first time anything asks for it.</summary>
    public static PhysicsWorld For(Runtime runtime) => runtime.InstalledSystem(SystemOrder.Physics, () => new PhysicsWorld());

    internal void Add(Collider c)
    {
        if (!colliders.Contains(c))
        {
            c.Id = ++lastColliderId;
            colliders.Add(c);
        }
    }

    internal void Remove(Collider c) => colliders.Remove(c);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (ray.direction == Vector3.Zero || !(maxDistance > 0f))
        {
            return false;
        }
        var found = false;
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, triggers) || !BoundsMayHit(c, ray, maxDistance))
            {
                continue;
            }
            // Strictly nearer only, so equal distances keep the collider registered first.
            var limit = found ? hit.distance : maxDistance;
            if (c.IntersectRay(ray.origin, ray.direction, limit, out var t, out var n) && (!found || t < hit.distance))
            {
                hit = new RaycastHit { point = ray.GetPoint(t), normal = n, distance = t, collider = c };
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (ray.direction == Vector3.Zero || !(maxDistance > 0f))
        {
            return [];
        }
        var hits = new List<RaycastHit>();
        foreach (var c in colliders)
        {
            if (Accepts(c, layerMask, triggers) && BoundsMayHit(c, ray, maxDistance)
                && c.IntersectRay(ray.origin, ray.direction, maxDistance, out var t, out var n))
            {
                hits.Add(new RaycastHit { point = ray.GetPoint(t), normal = n, distance = t, collider = c });
            }
        }
        // Stable sort keeps registration order among equal distances.
        return hits.OrderBy(h => h.distance).ToArray();
    }

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        var result = new List<Collider>();
        var probe = new Bounds(position, new Vector3(radius * 2f));
        foreach (var c in colliders)
        {
            if (Accepts(c, layerMask, triggers) && c.bounds.Intersects(probe) && c.SignedDistance(position, out _) <= radius)
            {
                result.Add(c);
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// Solid colliders within <paramref name="margin"/> of the capsule a–b of radius <paramref name="radius"/>, with the
    /// push that separates each; colliders on <paramref name="ignore"/> or below it are left out.
    /// </summary>
    public void CapsuleContacts(Vector3 a, Vector3 b, float radius, float margin, int layerMask, Transform? ignore, List<CapsuleContact> results)
    {
        results.Clear();
        var reach = radius + margin;
        var probe = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(reach), Vector3.Max(a, b) + new Vector3(reach));
        foreach (var c in colliders)
        {
            if (c.isTrigger || !InMask(c, layerMask) || (ignore is not null && c.transform.IsChildOf(ignore)) || !c.bounds.Intersects(probe))
            {
                continue;
            }
            var contact = Contact(c, a, b, radius);
            if (contact.Depth > -margin)
            {
                results.Add(contact);
            }
        }
    }

    /// <summary>Solid colliders whose bounds meet <paramref name="area"/>, leaving out <paramref name="ignore"/> and what is below it.</summary>
    public void CollectSolids(Bounds area, int layerMask, Transform? ignore, List<Collider> results)
    {
        results.Clear();
        foreach (var c in colliders)
        {
            if (!c.isTrigger && InMask(c, layerMask) && (ignore is null || !c.transform.IsChildOf(ignore)) && c.bounds.Intersects(area))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>How the capsule a–b of radius <paramref name="radius"/> meets one collider, however far apart they are.</summary>
    public static CapsuleContact Contact(Collider collider, Vector3 a, Vector3 b, float radius)
    {
        var d = collider.SegmentContact(a, b, out var n, out var point, out var surface);
        return new CapsuleContact(collider, n, radius - d, point, surface);
    }

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!InMask(c, layerMask))
        {
            return false;
        }
        if (!c.isTrigger)
        {
            return true;
        }
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    private static bool InMask(Collider c, int layerMask) => (layerMask & (1 << c.gameObject.layer)) != 0;

    private static bool BoundsMayHit(Collider c, Ray ray, float maxDistance) =>
        c.bounds.IntersectRay(ray, out var t) && t <= maxDistance;
}
