/*
 * Keeps the pairs touching in the last step and in this one, and turns the difference into
 * callbacks. A step calls BeginStep, then TouchSolid and TouchTrigger for what was found, then
 * Dispatch, which runs Send for each phase; Send has Deliver address both sides of a pair. A pair
 * is stored with the lower collider id as A, and its normals, impulse and approach velocity are
 * kept as A sees them, so Deliver only changes signs.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// Turns the pairs touching in each step into callbacks. Each step sends, in this order: exits (pairs that touched
/// last step and not now, including those whose collider has gone), then enters, then stays; each group sorted by
/// the colliders' ids, so by the order in which they were enabled. For each pair the lower-id collider's side hears
/// first. A side is the behaviours of the collider's object and, when its rigid body is on a parent, of the body's
/// object, in component order; only enabled behaviours on active objects are called.
/// </summary>
internal sealed class ContactEvents
{
    private readonly List<ContactPairKey> keys = new();
    private readonly List<Behaviour> receivers = new();
    /// <summary>
    /// Pairs no longer in either dictionary, kept for reuse so that steady contacts do not
    /// allocate.
    /// </summary>
    private readonly List<ContactPair> spare = new();
    private Dictionary<ContactPairKey, ContactPair> previous = new();
    private Dictionary<ContactPairKey, ContactPair> current = new();

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Must run before the step's first touch. Pairs from two steps back go to the spare list, last
    /// step's become previous, and the emptied dictionary takes the new ones.
    /// </summary>
    public void BeginStep()
    {
        foreach (var pair in previous.Values)
        {
            spare.Add(pair);
        }
        previous.Clear();
        (previous, current) = (current, previous);
    }

    public void TouchSolid(Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, ContactManifold m)
    {
        // Find will swap the colliders when b has the lower id, so the vectors must be negated to
        // match.
        var flip = b.Id < a.Id;
        var pair = Find(a, b, bodyA, bodyB, trigger: false, flip);
        var sign = flip ? -1f : 1f;
        // The first touch in a step sets the approach velocity; later touches of the same pair
        // leave it alone.
        if (!pair.HasApproach)
        {
            pair.HasApproach = true;
            pair.Approach = m.ApproachVelocity * sign;
        }
        // Points are replaced at each touch while the impulse adds up, so a pair touched
        // repeatedly in a step reports its latest points and its total impulse.
        pair.Points.Clear();
        foreach (var p in m.Points)
        {
            // Reported where the solve left the pair, not where a fast body was first seen coming.
            var point = m.Solved ? p.Point + (p.Normal * ((p.PredictedSeparation - p.Separation) * 0.5f)) : p.Point;
            // For a solved pair with separation 0.4 and predicted separation 0, the point above
            // has moved 0.2 against the normal, and 0 is reported here.
            var separation = m.Solved ? p.PredictedSeparation : p.Separation;
            pair.Points.Add(new ContactGeometry(point, p.Normal * sign, separation));
            if (m.Solved)
            {
                pair.ImpulseOnA += ((p.Normal * p.NormalImpulse) + (p.Tangent1 * p.TangentImpulse1) + (p.Tangent2 * p.TangentImpulse2)) * sign;
            }
        }
    }

    public void TouchTrigger(Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB) =>
        Find(a, b, bodyA, bodyB, trigger: true, flip: b.Id < a.Id);

    private ContactPair Find(Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, bool trigger, bool flip)
    {
        if (flip)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        // The trigger flag is part of the key: a pair that changes from solid to trigger sends a
        // collision exit and a trigger enter.
        var key = new ContactPairKey(a.Id, b.Id, trigger);
        if (!current.TryGetValue(key, out var pair))
        {
            pair = spare.Count > 0 ? spare[^1] : new ContactPair();
            if (spare.Count > 0)
            {
                spare.RemoveAt(spare.Count - 1);
            }
            // A reused pair still holds its former contact, so whatever accumulates or is set only
            // once is reset here.
            pair.A = a;
            pair.B = b;
            pair.Trigger = trigger;
            pair.HasApproach = false;
            pair.Approach = Vector3.Zero;
            pair.ImpulseOnA = Vector3.Zero;
            pair.Points.Clear();
            current[key] = pair;
        }
        // Refreshed at each touch, so an exit names the bodies as they were when the pair last
        // touched.
        pair.BodyA = bodyA;
        pair.BodyB = bodyB;
        return pair;
    }

    /// <summary>
    /// Runs after the step's touches are recorded; a pair added later would miss this step's enter.
    /// </summary>
    public void Dispatch(Runtime runtime)
    {
        Send(runtime, previous, current, Phase.Exit);
        Send(runtime, current, previous, Phase.Enter);
        Send(runtime, current, previous, Phase.Stay);
    }

    private void Send(Runtime runtime, Dictionary<ContactPairKey, ContactPair> from, Dictionary<ContactPairKey, ContactPair> other, Phase phase)
    {
        keys.Clear();
        foreach (var key in from.Keys)
        {
            // Exits and enters are the keys missing from the other step; stays are those in both.
            if (other.ContainsKey(key) == (phase == Phase.Stay))
            {
                keys.Add(key);
            }
        }
        // Dictionary order is not something to rely on; sorting makes the callback order
        // repeatable.
        keys.Sort();
        foreach (var key in keys)
        {
            var pair = from[key];
            if (phase == Phase.Exit && !pair.Trigger)
            {
                // Whatever a sleeping body rested on may be gone.
                WakeIfSleeping(pair.BodyA);
                WakeIfSleeping(pair.BodyB);
            }
            Deliver(runtime, pair, phase, sideA: true);
            Deliver(runtime, pair, phase, sideA: false);
        }
    }

    private static void WakeIfSleeping(Rigidbody? body)
    {
        if (body is not null && body.IsSleeping())
        {
            body.WakeUp();
        }
    }

    /// <summary>
    /// Picks the side that listens and the matching call, gathers its receivers, and describes the
    /// contact from that side.
    /// </summary>
    private void Deliver(Runtime runtime, ContactPair pair, Phase phase, bool sideA)
    {
        var self = sideA ? pair.A : pair.B;
        var selfBody = sideA ? pair.BodyA : pair.BodyB;
        var other = sideA ? pair.B : pair.A;
        var otherBody = sideA ? pair.BodyB : pair.BodyA;
        var call = (pair.Trigger, phase) switch
        {
            (true, Phase.Enter) => ContactCalls.TriggerEnter,
            (true, Phase.Stay) => ContactCalls.TriggerStay,
            (true, _) => ContactCalls.TriggerExit,
            (false, Phase.Enter) => ContactCalls.CollisionEnter,
            (false, Phase.Stay) => ContactCalls.CollisionStay,
            _ => ContactCalls.CollisionExit,
        };
        CollectReceivers(self, selfBody, call);
        // Leaves before the Collision and its points are allocated.
        if (receivers.Count == 0)
        {
            return;
        }
        Collision? collision = null;
        if (!pair.Trigger)
        {
            var sign = sideA ? 1f : -1f;
            // An exit carries no points, though the pair still holds those of its last touch.
            var points = new ContactPoint[phase == Phase.Exit ? 0 : pair.Points.Count];
            for (var i = 0; i < points.Length; i++)
            {
                var g = pair.Points[i];
                points[i] = new ContactPoint(g.Point, g.Normal * sign, g.Separation, self, other);
            }
            // Approach is A's velocity minus B's. If A came at 3 along X towards a still B, A
            // hears -3 and B hears 3, each time the other's minus its own. The receivers on this
            // side share the one object.
            collision = new Collision(other, otherBody, pair.Approach * -sign, pair.ImpulseOnA * sign, points);
        }
        foreach (var b in receivers)
        {
            // Checked again because a callback earlier in this loop may have disabled or
            // deactivated this one.
            if (!b.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (call)
                {
                    case ContactCalls.TriggerEnter:
                        b.CallOnTriggerEnter(other);
                        break;
                    case ContactCalls.TriggerStay:
                        b.CallOnTriggerStay(other);
                        break;
                    case ContactCalls.TriggerExit:
                        b.CallOnTriggerExit(other);
                        break;
                    case ContactCalls.CollisionEnter:
                        b.CallOnCollisionEnter(collision!);
                        break;
                    case ContactCalls.CollisionStay:
                        b.CallOnCollisionStay(collision!);
                        break;
                    default:
                        b.CallOnCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                // Reported and passed over, so one failing callback does not keep the remaining
                // receivers from hearing.
                runtime.ReportException(e, b);
            }
        }
    }

    private void CollectReceivers(Collider self, Rigidbody? body, ContactCalls call)
    {
        receivers.Clear();
        Collect(self.gameObject, call);
        // With the body on the collider's own object, a second Collect would call its behaviours
        // twice.
        if (body is not null && body.gameObject != self.gameObject)
        {
            Collect(body.gameObject, call);
        }
    }

    /// <summary>
    /// Fills a list before anything is called, so callbacks that add or remove components do not
    /// disturb this enumeration.
    /// </summary>
    private void Collect(GameObject go, ContactCalls call)
    {
        foreach (var c in go.Components)
        {
            if (c is Behaviour b && b.isActiveAndEnabled && (ContactCallTable.For(b.GetType()) & call) != 0)
            {
                receivers.Add(b);
            }
        }
    }
}
