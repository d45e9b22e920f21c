using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Facilities.FirstPerson;

/// <summary>
/// An upright capsule that moves against the physics world's solid colliders. A move goes up (by the step height
/// when walking on ground), then sideways, then down again, in sub-steps no longer than half the radius so a thin
/// wall cannot be jumped; after each sub-step the capsule is pushed out of whatever it overlaps. Walkable ground (a
/// face no steeper than <see cref="slopeLimit"/>, under the foot and at most a step up) is resolved straight up, so
/// the body neither creeps down slopes nor slows on them, and lands on a step's edge; anything else acts as a wall.
/// The object's position is the capsule's foot when <see cref="center"/> is half the height.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    public float radius = 0.35f;
    public float height = 1.8f;
    public Vector3 center = new(0f, 0.9f, 0f);
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;
    public int collisionMask = ~0;

    private const int MaxSubSteps = 200;
    private const int ResolvePasses = 4;

    private readonly List<Collider> nearby = new();
    private float moveStartFoot;

    public bool isGrounded { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Displacement of the last move divided by that frame's delta time.</summary>
    public Vector3 velocity { get; private set; }

    public Vector3 groundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Moves by <paramref name="motion"/> (world metres) as far as the colliders allow.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var rt = Runtime.Current;
        var world = PhysicsWorld.For(rt);
        var start = transform.position;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var stepping = isGrounded && stepOffset > 0f && horizontal.LengthSquared() > 1e-12f;
        var lift = stepping ? stepOffset : 0f;
        var up = MathF.Max(motion.Y, 0f) + lift;
        var down = MathF.Max(-motion.Y, 0f) + lift;

        // Everything the capsule could touch on the way, with room for the pushes out of overlaps.
        var r = MathF.Max(radius, 0.01f);
        var ext = new Vector3(r, MathF.Max(height * 0.5f, r), r) + new Vector3(skinWidth + r);
        var c0 = start + Vector3.Transform(center, transform.rotation);
        var area = Bounds.FromMinMax(
            c0 + Vector3.Min(horizontal, Vector3.Zero) - new Vector3(0f, down, 0f) - ext,
            c0 + Vector3.Max(horizontal, Vector3.Zero) + new Vector3(0f, up, 0f) + ext);
        world.CollectSolids(area, collisionMask, transform, nearby);

        var flags = CollisionFlags.None;
        var pos = start;
        moveStartFoot = start.Y;
        if (up > 0f)
        {
            pos = Sweep(pos, new Vector3(0f, up, 0f), ref flags);
        }
        pos = Sweep(pos, horizontal, ref flags);
        if (down > 0f)
        {
            pos = Sweep(pos, new Vector3(0f, -down, 0f), ref flags);
        }

        transform.position = pos;
        isGrounded = ProbeGround(pos, out var normal);
        groundNormal = isGrounded ? normal : Vector3.UnitY;
        if (isGrounded)
        {
            flags |= CollisionFlags.Below;
        }
        collisionFlags = flags;
        var dt = rt.Clock.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return flags;
    }

    private float CosSlope => MathF.Cos(Math.Clamp(slopeLimit, 0f, 89f) * Mathf.Deg2Rad);

    private (Vector3 A, Vector3 B, float R) Capsule(Vector3 foot)
    {
        var r = MathF.Max(radius, 0.01f);
        var c = foot + Vector3.Transform(center, transform.rotation);
        var half = MathF.Max(0f, (height * 0.5f) - r);
        return (c - new Vector3(0f, half, 0f), c + new Vector3(0f, half, 0f), r);
    }

    private Vector3 Sweep(Vector3 pos, Vector3 delta, ref CollisionFlags flags)
    {
        var length = delta.Length();
        if (length < 1e-7f)
        {
            return Resolve(pos, ref flags);
        }
        var maxStep = MathF.Max(radius, 0.01f) * 0.5f;
        var count = Math.Min(MaxSubSteps, (int)MathF.Ceiling(length / maxStep));
        var sub = delta / count;
        for (var i = 0; i < count; i++)
        {
            pos = Resolve(pos + sub, ref flags);
        }
        return pos;
    }

    private Vector3 Resolve(Vector3 pos, ref CollisionFlags flags)
    {
        var cosSlope = CosSlope;
        for (var pass = 0; pass < ResolvePasses; pass++)
        {
            var moved = false;
            foreach (var c in nearby)
            {
                var (a, b, r) = Capsule(pos);
                var contact = PhysicsWorld.Contact(c, a, b, r);
                if (contact.Depth <= -skinWidth)
                {
                    continue;
                }
                var ground = IsGround(contact, a, pos.Y, cosSlope);
                if (!ground)
                {
                    flags |= contact.Normal.Y <= -cosSlope ? CollisionFlags.Above : CollisionFlags.Sides;
                }
                if (contact.Depth <= 1e-6f)
                {
                    continue;
                }
                pos += ground ? new Vector3(0f, Clearance(c, pos, contact), 0f) : Push(contact.Normal, contact.Depth);
                moved = true;
            }
            if (!moved)
            {
                break;
            }
        }
        return pos;
    }

    /// <summary>
    /// Something the body can stand on: a walkable face (judged by the face, so a ledge's edge counts as its top)
    /// under the lower cap and no higher than a step above where the foot started.
    /// </summary>
    private bool IsGround(in CapsuleContact contact, Vector3 lowerCentre, float foot, float cosSlope) =>
        contact.SurfaceNormal.Y >= cosSlope
        && contact.Point.Y <= lowerCentre.Y + 1e-4f
        && contact.Point.Y <= Math.Min(foot, moveStartFoot) + stepOffset + skinWidth;

    /// <summary>The least lift that clears the body from this collider, found by halving.</summary>
    private float Clearance(Collider c, Vector3 pos, in CapsuleContact contact)
    {
        var hi = Math.Min(contact.Depth / MathF.Max(contact.Normal.Y, 0.05f), stepOffset + radius + skinWidth);
        var lo = 0f;
        for (var i = 0; i < 12; i++)
        {
            var mid = (lo + hi) * 0.5f;
            var (a, b, r) = Capsule(pos + new Vector3(0f, mid, 0f));
            if (PhysicsWorld.Contact(c, a, b, r).Depth > 0f)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return hi;
    }

    private static Vector3 Push(Vector3 n, float depth)
    {
        if (n.Y > 0f)
        {
            // A face too steep to stand on pushes sideways only: it stops the body like a wall, and a body that
            // drops against it slides down instead of being held up.
            var flat = new Vector3(n.X, 0f, n.Z);
            var len = flat.Length();
            if (len > 1e-4f)
            {
                flat /= len;
                return flat * (depth / MathF.Max(Vector3.Dot(flat, n), 0.25f));
            }
        }
        return n * depth;
    }

    private bool ProbeGround(Vector3 pos, out Vector3 normal)
    {
        var (a, b, r) = Capsule(pos);
        var cosSlope = CosSlope;
        var found = false;
        normal = Vector3.UnitY;
        foreach (var c in nearby)
        {
            var contact = PhysicsWorld.Contact(c, a, b, r);
            if (contact.Depth > -skinWidth && IsGround(contact, a, pos.Y, cosSlope) && (!found || contact.SurfaceNormal.Y > normal.Y))
            {
                normal = contact.SurfaceNormal;
                found = true;
            }
        }
        return found;
    }
}
