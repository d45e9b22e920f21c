using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// Finds which colliders meet: solid pairs with a dynamic body (near misses within the step's travel included, so
/// nothing fast slips through), trigger overlaps with a rigid body on either side, and hands the touching ones to
/// the contact callbacks. Pairs are met in collider order, each once.
/// </summary>
internal sealed class ContactFinder(PhysicsWorld world, List<BodyState> states, List<ColliderEntry> entries, List<ContactManifold> manifolds, ContactEvents events)
{
    private const float TouchDistance = 0.001f;

    private readonly List<ContactManifold> manifoldPool = new();
    private readonly List<ContactGeometry> scratch = new();

    // How far a body's surface can travel in the sub-step.
    private static float Sweep(BodyState? st, float h) =>
        st is not null && st.Awake ? (st.Velocity.Length() + (st.Spin.Length() * st.Reach)) * h : 0f;

    public void FindContacts(float h)
    {
        ReleaseManifolds();
        var offset = MathF.Max(world.defaultContactOffset, 0f);
        var span = CollectionsMarshal.AsSpan(entries);
        for (var k = 0; k < span.Length; k++)
        {
            ref var e = ref span[k];
            e.Sweep = e.BodyIndex >= 0 ? Sweep(states[e.BodyIndex], h) : 0f;
            e.Swept = Grow(e.Bounds, e.Sweep);
        }
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var a = ref span[i];
            if (a.BodyIndex < 0 || a.IsTrigger)
            {
                continue;
            }
            var sa = states[a.BodyIndex];
            var reach = Grow(a.Swept, offset);
            for (var j = 0; j < span.Length; j++)
            {
                ref readonly var b = ref span[j];
                // A body's own colliders (i itself included) never meet; pairs of two bodies are met from the earlier one.
                if (b.IsTrigger || b.BodyIndex == a.BodyIndex || (b.BodyIndex >= 0 && j < i) || !reach.Intersects(b.Swept))
                {
                    continue;
                }
                var sb = b.BodyIndex >= 0 ? states[b.BodyIndex] : null;
                if ((sa.Kinematic && (sb is null || sb.Kinematic)) || world.GetIgnoreLayerCollision(a.Layer, b.Layer))
                {
                    continue;
                }
                scratch.Clear();
                Narrowphase.Collide(a.Shape, b.Shape, offset + a.Sweep + b.Sweep, scratch);
                if (scratch.Count == 0)
                {
                    continue;
                }
                var deepest = float.PositiveInfinity;
                foreach (var g in scratch)
                {
                    deepest = MathF.Min(deepest, g.Separation);
                }
                WakeIfHit(sa, sb, deepest);
                if (sb is not null)
                {
                    WakeIfHit(sb, sa, deepest);
                }

                var m = RentManifold();
                m.Reset(i, j, a.BodyIndex, b.BodyIndex);
                m.Key = (a.Collider.Id, b.Collider.Id);
                var ma = a.Collider.material ?? PhysicMaterial.Default;
                var mb = b.Collider.material ?? PhysicMaterial.Default;
                m.Friction = MathF.Max(0f, PhysicMaterial.Combine(ma.dynamicFriction, mb.dynamicFriction, ma.frictionCombine, mb.frictionCombine));
                m.Bounciness = Math.Clamp(PhysicMaterial.Combine(ma.bounciness, mb.bounciness, ma.bounceCombine, mb.bounceCombine), 0f, 1f);
                foreach (var g in scratch)
                {
                    m.Points.Add(new SolverPoint { Point = g.Point, Normal = g.Normal, Separation = g.Separation });
                }
                manifolds.Add(m);
            }
        }
    }

    /// <summary>A sleeping body wakes when something moving reaches it or it is pushed deep into something.</summary>
    private static void WakeIfHit(BodyState sleeper, BodyState? other, float deepest)
    {
        if (sleeper.Awake || sleeper.Kinematic)
        {
            return;
        }
        var struck = other is not null && other.Awake && (other.Kinematic
            ? other.Velocity != Vector3.Zero || other.Spin != Vector3.Zero
            : other.StartEnergy > other.Body.sleepThreshold);
        if (struck || deepest < -2f * ContactSolver.Slop)
        {
            sleeper.Awake = true;
            sleeper.Body.WakeUp();
            sleeper.StartEnergy = 0f;
        }
    }

    private static Bounds Grow(Bounds b, float by) => new(b.center, b.size + new Vector3(2f * by));

    public void RecordTouches()
    {
        foreach (var m in manifolds)
        {
            var touched = false;
            var deepest = float.PositiveInfinity;
            foreach (var p in m.Points)
            {
                touched |= p.NormalImpulse > 0f;
                deepest = MathF.Min(deepest, p.Separation);
            }
            // Bodies at rest are not solved; they keep touching while within the contact offset.
            touched |= deepest <= (m.Solved ? TouchDistance : MathF.Max(world.defaultContactOffset, TouchDistance));
            if (!touched)
            {
                continue;
            }
            var a = entries[m.EntryA];
            var b = entries[m.EntryB];
            events.TouchSolid(
                a.Collider,
                b.Collider,
                m.BodyA >= 0 ? states[m.BodyA].Body : null,
                m.BodyB >= 0 ? states[m.BodyB].Body : null,
                m);
        }
    }

    public void FindTriggers()
    {
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var a = ref span[i];
            if (!Reports(a))
            {
                continue;
            }
            for (var j = 0; j < span.Length; j++)
            {
                ref readonly var b = ref span[j];
                // Pairs of two reporting colliders are met once, from the earlier one. At least one side has a rigid
                // body (two static ones share index −1), and a body's own colliders do not meet.
                if ((!a.IsTrigger && !b.IsTrigger) || b.BodyIndex == a.BodyIndex || (j < i && Reports(b)) || !a.Bounds.Intersects(b.Bounds))
                {
                    continue;
                }
                if (!world.GetIgnoreLayerCollision(a.Layer, b.Layer) && Narrowphase.Overlaps(a.Shape, b.Shape))
                {
                    events.TouchTrigger(
                        a.Collider,
                        b.Collider,
                        a.BodyIndex >= 0 ? states[a.BodyIndex].Body : null,
                        b.BodyIndex >= 0 ? states[b.BodyIndex].Body : null);
                }
            }
        }
    }

    private static bool Reports(in ColliderEntry e) => e.BodyIndex >= 0 || e.IsTrigger;

    private ContactManifold RentManifold()
    {
        if (manifoldPool.Count == 0)
        {
            return new ContactManifold();
        }
        var m = manifoldPool[^1];
        manifoldPool.RemoveAt(manifoldPool.Count - 1);
        return m;
    }

    public void ReleaseManifolds()
    {
        manifoldPool.AddRange(manifolds);
        manifolds.Clear();
    }
}
