/*
 * Keeps a runtime's registered 2D colliders and answers ray and point queries by testing them one
 * by one. The single-answer queries run the full query and take its first element, so both forms
 * agree on ordering. All queries apply the same layer and trigger filter, and ray tests hand each
 * collider's outline to Polygon2D. Registration stamps a rising order number, which settles ties
 * in distance and depth.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// The 2D colliders of one runtime and the queries on them, answered from the transforms as they are at the call.
/// Equal answers are ordered by depth (lower world Z first, nearer a camera looking along +Z), then by the order the
/// colliders were enabled.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly List<Collider2D> colliders = new();
    /// <summary>
    /// Only goes up, so a collider removed and added again gets a higher number and loses its
    /// earlier place among ties.
    /// </summary>
    private long lastOrder;

    public bool queriesHitTriggers = true;

    /// <summary>A ray that starts inside a collider hits it at its origin; with a zero direction that is the only hit it can make.</summary>
    public bool queriesStartInColliders = true;

    public int ColliderCount => colliders.Count;

    public IReadOnlyList<Collider2D> Colliders => colliders;

    public static PhysicsWorld2D For(Runtime runtime)
    {
        var world = runtime.GetService<PhysicsWorld2D>();
        if (world is null)
        {
            world = new PhysicsWorld2D();
            runtime.SetService(world);
        }
        return world;
    }

    internal void Add(Collider2D c)
    {
        if (!colliders.Contains(c))
        {
            c.Order = ++lastOrder;
            colliders.Add(c);
        }
    }

    internal void Remove(Collider2D c) => colliders.Remove(c);

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        // Depth and order travel beside each hit because the result struct has no field for them
        // and the sort needs both.
        var hits = new List<(RaycastHit2D Hit, float Depth, long Order)>();
        var length = direction.Length();
        // A near-zero direction becomes exactly zero, which skips the outline ray test below.
        var unit = length > 1e-12f ? direction / length : Vector2.Zero;
        // NaN and negative distances become 0; then only colliders containing the origin are
        // reported, since Polygon2D.Raycast needs a crossing beyond 0.
        var reach = float.IsNaN(distance) || distance < 0f ? 0f : distance;
        Span<Vector2> corners = stackalloc Vector2[Collider2D.MaxCorners];
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask))
            {
                continue;
            }
            // One buffer serves the whole loop; the slice to the returned corner count hides
            // leftovers from the previous collider.
            var outline = corners[..c.Outline(corners)];
            RaycastHit2D hit;
            if (Polygon2D.Contains(outline, origin))
            {
                if (!queriesStartInColliders)
                {
                    continue;
                }
                hit = new RaycastHit2D { collider = c, point = origin, normal = -unit, distance = 0f, fraction = 0f };
            }
            else if (unit != Vector2.Zero && Polygon2D.Raycast(outline, origin, unit, reach, out var t, out var n))
            {
                // A hit at distance 2 on a ray of length 8 gets fraction 0.25.
                hit = new RaycastHit2D
                {
                    collider = c,
                    point = origin + (unit * t),
                    normal = n,
                    distance = t,
                    fraction = float.IsPositiveInfinity(reach) || reach <= 0f ? 0f : t / reach,
                };
            }
            else
            {
                continue;
            }
            hits.Add((hit, c.transform.position.Z, c.Order));
        }
        return hits
            .OrderBy(h => h.Hit.distance)
            .ThenBy(h => h.Depth)
            .ThenBy(h => h.Order)
            .Select(h => h.Hit)
            .ToArray();
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var all = RaycastAll(origin, direction, distance, layerMask);
        return all.Length > 0 ? all[0] : default;
    }

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask) =>
        colliders
            .Where(c => Accepts(c, layerMask) && c.OverlapPoint(point))
            .OrderBy(c => c.transform.position.Z)
            .ThenBy(c => c.Order)
            .ToArray();

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        var all = OverlapPointAll(point, layerMask);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>
    /// Layer 3, for example, passes when the mask contains the value 8.
    /// </summary>
    private bool Accepts(Collider2D c, int layerMask) =>
        (layerMask & (1 << c.gameObject.layer)) != 0 && (!c.isTrigger || queriesHitTriggers);
}
