/*
 * Advances a PhysicsWorld by one step, working on BodyState copies of the rigid bodies rather than
 * on the bodies themselves. Bodies and colliders are gathered into index-linked lists, which
 * ContactFinder and ContactSolver share by reference. Preparation must run in order: body states,
 * then colliders, then mass, then pending forces, as each uses the one before. Poses go back to
 * the transforms after every sub-step, because collider shapes are read from there, while
 * velocities go back to the bodies once at the end.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// One fixed step: forces → (per sub-step) gravity and damping → contacts, near misses included → sequential
/// impulses with friction and bounce → positions → push out of what still overlaps → sleep → triggers → callbacks.
/// Everything runs in the order bodies and colliders were enabled, so equal inputs give equal results.
/// </summary>
internal sealed class PhysicsSolver
{
    /// <summary>
    /// Caps the cost of very fast bodies; beyond it a body may travel more than half its thickness
    /// per sub-step.
    /// </summary>
    private const int MaxSubSteps = 16;

    // How long a body must stay nearly still before it sleeps.
    private const float SleepDelay = 0.5f;

    // A kinematic body moved further than this (metres, radians) by its transform in one step was placed, not moved.
    private const float TeleportDistance = 1f;
    private const float TeleportTurn = MathF.PI / 2f;

    private readonly PhysicsWorld world;
    /// <summary>
    /// Rebuilt each step. A body is known by its index here, which ColliderEntry.BodyIndex stores,
    /// so the order must hold until the step ends.
    /// </summary>
    private readonly List<BodyState> states = new();
    /// <summary>
    /// States from earlier steps, kept for reuse so that stepping does not allocate one per body
    /// each time.
    /// </summary>
    private readonly List<BodyState> spare = new();
    private readonly Dictionary<Rigidbody, int> bodyIndex = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Active colliders of this step in world order. BodyState.Entries holds indices into this
    /// list, so it must not be reordered once filled.
    /// </summary>
    private readonly List<ColliderEntry> entries = new();
    /// <summary>
    /// Holds only colliders carried by a body in this step; a missing key becomes body index -1.
    /// </summary>
    private readonly Dictionary<Collider, int> colliderBody = new(ReferenceEqualityComparer.Instance);
    private readonly List<ContactManifold> manifolds = new();
    private readonly ContactEvents events = new();
    private readonly ContactSolver contacts;
    private readonly ContactFinder finder;

    /// <summary>
    /// The helpers keep these same list instances, so the solver clears and refills the lists and
    /// must not replace them.
    /// </summary>
    public PhysicsSolver(PhysicsWorld world)
    {
        this.world = world;
        contacts = new ContactSolver(world, states, manifolds);
        finder = new ContactFinder(world, states, entries, manifolds, events);
    }

    /// <summary>
    /// Needs dt above zero, since kinematic velocities are found by dividing a movement by it.
    /// </summary>
    public void Step(Runtime runtime, float dt)
    {
        PrepareBodies(dt);
        if (states.Count == 0)
        {
            // Every contact needs a rigid body; only the ends of old contacts remain to be told.
            events.BeginStep();
            events.Dispatch(runtime);
            return;
        }
        CollectColliders();
        ComputeMass();
        ApplyPending(dt);

        events.BeginStep();
        // Counted after ApplyPending, so a body launched by an impulse in this very step is
        // already split finely enough.
        var count = SubStepCount(dt);
        var h = dt / count;
        for (var s = 0; s < count; s++)
        {
            // The first sub-step uses the shapes CollectColliders just read; later ones must
            // follow the transforms written by the sub-step before.
            if (s > 0)
            {
                RefreshBodyShapes();
            }
            // Velocities come before contacts so that contact impulses can cancel the gravity just
            // added, before it moves a resting body into the floor.
            IntegrateVelocities(h);
            finder.FindContacts(h);
            contacts.Solve(h);
            IntegratePositions(h, s == count - 1);
            // Runs before WriteTransforms so that the transforms, and the shapes read from them
            // next, include the push-out.
            contacts.CorrectPositions();
            WriteTransforms();
            finder.RecordTouches();
        }

        FinishBodies(dt);
        // The last sub-step moved the bodies again, and triggers must be tested at the final
        // poses.
        RefreshBodyShapes();
        finder.FindTriggers();
        finder.ReleaseManifolds();
        // Comes last so that callbacks see finished velocities, sleep flags and poses. A dynamic
        // body moved by a callback then differs from its stepped pose and wakes in the next step.
        events.Dispatch(runtime);
    }

    private void PrepareBodies(float dt)
    {
        foreach (var st in states)
        {
            // A pooled state must not keep a removed body alive.
            st.Body = null!;
            spare.Add(st);
        }
        states.Clear();
        bodyIndex.Clear();
        foreach (var body in world.Bodies)
        {
            if (!body.isActiveAndEnabled)
            {
                continue;
            }
            var t = body.transform;
            // On its first step a body has no earlier pose; taking the current one stops its spawn
            // position from being read as motion.
            if (!body.hasStepped)
            {
                body.hasStepped = true;
                body.steppedPosition = t.position;
                body.steppedRotation = t.rotation;
                body.wasKinematic = body.isKinematic;
            }
            // Switching either way wakes the body. Turning kinematic also clears its velocities,
            // so old motion does not return when it turns dynamic again.
            if (body.isKinematic != body.wasKinematic)
            {
                if (body.isKinematic)
                {
                    body.SetVelocities(Vector3.Zero, Vector3.Zero);
                }
                body.WakeUp();
                body.wasKinematic = body.isKinematic;
            }
            // Written to the transform before the state reads it below. The pose then differs from
            // the stepped one, which also wakes the body.
            if (!body.isKinematic)
            {
                // A dynamic body asked to move is placed there.
                if (body.moveTarget is { } placed)
                {
                    t.position = placed;
                }
                if (body.rotateTarget is { } turned)
                {
                    t.rotation = turned;
                }
            }

            // A rented state still holds values from an earlier step, so whatever is not
            // overwritten later must be reset here.
            var st = Rent();
            st.Body = body;
            st.Position = t.position;
            st.Rotation = Quaternion.Normalize(t.rotation);
            st.Kinematic = body.isKinematic;
            st.Travels = false;
            st.Shift = Vector3.Zero;
            st.Entries.Clear();
            var c = body.constraints;
            // One factor per world axis, 0 when frozen and 1 when free: FreezePositionY alone
            // gives (1, 0, 1), and multiplying removes that part of a velocity.
            st.LinearMask = new Vector3(Free(c, RigidbodyConstraints.FreezePositionX), Free(c, RigidbodyConstraints.FreezePositionY), Free(c, RigidbodyConstraints.FreezePositionZ));
            st.AngularMask = new Vector3(Free(c, RigidbodyConstraints.FreezeRotationX), Free(c, RigidbodyConstraints.FreezeRotationY), Free(c, RigidbodyConstraints.FreezeRotationZ));
            if (st.Kinematic)
            {
                st.Awake = true;
                body.sleeping = false;
                // A requested move is spread over the step at constant speed, so contacts feel it:
                // 0.1 m in 0.02 s is 5 m/s. If only one target is set, the other stays at the
                // current pose.
                if (body.moveTarget is not null || body.rotateTarget is not null)
                {
                    st.Travels = true;
                    st.TargetPosition = body.moveTarget ?? st.Position;
                    st.TargetRotation = body.rotateTarget ?? st.Rotation;
                    st.Velocity = (st.TargetPosition - st.Position) / dt;
                    st.Spin = SpinBetween(st.Rotation, st.TargetRotation, dt);
                }
                else
                {
                    // Moved by its transform since the last step: that motion is its velocity, unless it was so far
                    // that it must have been put there (a pick-up, a respawn), which pushes nothing.
                    var moved = st.Position - body.steppedPosition;
                    // The transform is already at its new place, so this velocity only affects
                    // contacts. In 0.02 s a move of 0.5 m gives 25 m/s, and one of 1.5 m gives
                    // zero.
                    st.Velocity = moved.Length() <= TeleportDistance ? moved / dt : Vector3.Zero;
                    st.Spin = SpinBetween(body.steppedRotation, st.Rotation, dt);
                    // Spin times dt gives back the angle turned. This test is separate from the
                    // distance one, so a body placed far away can still keep a small spin.
                    if (st.Spin.Length() * dt > TeleportTurn)
                    {
                        st.Spin = Vector3.Zero;
                    }
                }
            }
            else
            {
                // An exact comparison works because FinishBodies stores the pose as read back from
                // the transform, so rounding there does not count as a move.
                if (st.Position != body.steppedPosition || st.Rotation != Quaternion.Normalize(body.steppedRotation))
                {
                    body.WakeUp();
                }
                // Must follow the wake-up above, or a sleeping body moved from outside would lose
                // a step.
                st.Awake = !body.sleeping;
                st.Velocity = st.Awake ? body.velocity * st.LinearMask : Vector3.Zero;
                st.Spin = st.Awake ? body.angularVelocity * st.AngularMask : Vector3.Zero;
            }
            // Move requests last for one step, whichever branch used them.
            body.moveTarget = null;
            body.rotateTarget = null;
            bodyIndex[body] = states.Count;
            states.Add(st);
        }
    }

    /// <summary>
    /// Takes from the end of the list, where removal shifts nothing.
    /// </summary>
    private BodyState Rent()
    {
        if (spare.Count == 0)
        {
            return new BodyState();
        }
        var st = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return st;
    }

    private static float Free(RigidbodyConstraints c, RigidbodyConstraints axis) => (c & axis) != 0 ? 0f : 1f;

    private void CollectColliders()
    {
        // Which body each collider belongs to, found from the bodies down rather than from every collider up.
        colliderBody.Clear();
        for (var i = 0; i < states.Count; i++)
        {
            MapBody(states[i].Body.transform, i, isRoot: true);
        }
        entries.Clear();
        foreach (var c in world.Colliders)
        {
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            var bi = colliderBody.TryGetValue(c, out var i) ? i : -1;
            // Such colliders are left out of the body's entries too, so they add nothing to its
            // mass centre or inertia.
            if (bi >= 0 && !states[bi].Body.detectCollisions)
            {
                continue;
            }
            var shape = c.GetShape();
            if (bi >= 0)
            {
                // The entry is added just below, so the current count is the index it will get.
                states[bi].Entries.Add(entries.Count);
            }
            entries.Add(new ColliderEntry { Collider = c, BodyIndex = bi, Shape = shape, Bounds = shape.Bounds, IsTrigger = c.isTrigger, Layer = c.gameObject.layer });
        }
    }

    /// <summary>Colliders on the body's object and below it, down to any child with a rigid body of its own.</summary>
    private void MapBody(Transform t, int body, bool isRoot)
    {
        var go = t.gameObject;
        // The root carries the body itself, so testing it as well would end the walk at once.
        if (!isRoot && go.GetComponent<Rigidbody>() is not null)
        {
            return;
        }
        foreach (var c in go.Components)
        {
            if (c is Collider collider)
            {
                colliderBody[collider] = body;
            }
        }
        for (var k = 0; k < t.childCount; k++)
        {
            MapBody(t.GetChild(k), body, isRoot: false);
        }
    }

    /// <summary>Centre of mass and inertia from the solid colliders, the mass spread by volume.</summary>
    private void ComputeMass()
    {
        foreach (var st in states)
        {
            var body = st.Body;
            // Keeps the inverse mass finite when the mass is zero or negative.
            var mass = MathF.Max(body.mass, 1e-7f);
            var volume = 0f;
            var weighted = Vector3.Zero;
            foreach (var e in st.Entries)
            {
                var entry = entries[e];
                if (!entry.IsTrigger)
                {
                    // A flat shape has no volume; the floor still gives it a share and keeps the
                    // divisions below from being 0 / 0.
                    var v = MathF.Max(entry.Shape.Volume, 1e-12f);
                    volume += v;
                    weighted += entry.Shape.Centre * v;
                }
            }
            Vector3 inertia;
            if (volume > 0f)
            {
                var centre = weighted / volume;
                var toLocal = Quaternion.Inverse(st.Rotation);
                // Stored in the body's own frame, so it stays valid as the body turns and the
                // world centre can be rebuilt from it.
                st.LocalCentre = Snap(Vector3.Transform(centre - st.Position, toLocal));
                inertia = Vector3.Zero;
                foreach (var e in st.Entries)
                {
                    var entry = entries[e];
                    if (entry.IsTrigger)
                    {
                        continue;
                    }
                    var part = mass * MathF.Max(entry.Shape.Volume, 1e-12f) / volume;
                    var d = Vector3.Transform(entry.Shape.Centre - centre, toLocal);
                    // Parallel axis theorem, diagonal only: a part of mass 3 lying 2 along x from
                    // the common centre adds (0, 12, 12) to its own inertia.
                    inertia += entry.Shape.InertiaIn(st.Rotation, part) + (part * (new Vector3(d.LengthSquared()) - (d * d)));
                }
            }
            else
            {
                // No solid shape: a ball of half a metre stands in.
                st.LocalCentre = Vector3.Zero;
                // A solid ball has 0.4 · m · r², and r = 0.5 gives 0.1 · m.
                inertia = new Vector3(0.1f * mass);
            }
            st.InverseMass = 1f / mass;
            st.InverseInertia = new Vector3(Invert(inertia.X), Invert(inertia.Y), Invert(inertia.Z));
            st.Centre = st.Position + Vector3.Transform(st.LocalCentre, st.Rotation);
            st.UpdateInertia();
            body.localCentreOfMass = st.LocalCentre;
            body.localInertia = inertia;

            // Reach counts triggers as well, but thickness only solid shapes. A body without solid
            // shapes keeps infinite thickness, which SubStepCount skips.
            st.Reach = 0f;
            st.Thickness = float.PositiveInfinity;
            foreach (var e in st.Entries)
            {
                var shape = entries[e].Shape;
                st.Reach = MathF.Max(st.Reach, Vector3.Distance(shape.Centre, st.Centre) + shape.Reach);
                if (!entries[e].IsTrigger)
                {
                    st.Thickness = MathF.Min(st.Thickness, shape.Thickness);
                }
            }
        }
    }

    /// <summary>
    /// Zero here means that torque cannot turn the body about that axis, instead of a division by
    /// almost nothing.
    /// </summary>
    private static float Invert(float x) => x > 1e-12f ? 1f / x : 0f;

    // Rounding in the transforms leaves a centred shape's centre a few nanometres off; that would show as drift.
    private static Vector3 Snap(Vector3 v) => new(
        MathF.Abs(v.X) < 1e-6f ? 0f : v.X,
        MathF.Abs(v.Y) < 1e-6f ? 0f : v.Y,
        MathF.Abs(v.Z) < 1e-6f ? 0f : v.Z);

    private void ApplyPending(float dt)
    {
        foreach (var st in states)
        {
            var b = st.Body;
            if (st.Moves)
            {
                // Forces and accelerations act over dt, impulses and velocity changes at once.
                // With mass 2 and dt 0.02, a force of 10 adds 0.1 m/s and an impulse of 10 adds 5
                // m/s.
                var dv = (((b.pendingForce * st.InverseMass) + b.pendingAcceleration) * dt) + (b.pendingImpulse * st.InverseMass) + b.pendingVelocityChange;
                st.Velocity += dv * st.LinearMask;
                st.Spin += st.ApplyInverseInertia((b.pendingTorque * dt) + b.pendingAngularImpulse)
                    + (((b.pendingAngularAcceleration * dt) + b.pendingAngularVelocityChange) * st.AngularMask);
                st.StartEnergy = st.Energy();
            }
            // Cleared for bodies that do not move as well, so forces do not pile up and burst out
            // later.
            b.ClearPending();
        }
    }

    /// <summary>Continuous bodies split the step so none travels more than half its thickness per sub-step.</summary>
    private int SubStepCount(float dt)
    {
        var count = 1;
        // The most speed gravity can add in the whole step, counted in advance because it is not
        // yet in the velocities.
        var fall = world.gravity.Length() * dt;
        foreach (var st in states)
        {
            if (!st.Moves || st.Body.collisionDetectionMode == CollisionDetectionMode.Discrete || !(st.Thickness < float.PositiveInfinity))
            {
                continue;
            }
            var speed = st.Velocity.Length() + (st.Body.useGravity ? fall : 0f);
            // Spin times reach bounds the speed of the farthest point, so a long rotating body is
            // split even when its centre rests.
            var travel = (speed + (st.Spin.Length() * st.Reach)) * dt;
            var allowed = MathF.Max(0.5f * st.Thickness, 1e-4f);
            // A ball of radius 0.25 may move 0.25 per sub-step; at 60 m/s without gravity or spin
            // it travels 1.2 in 0.02 s, so 4.8 rounds up to 5. Capping before the cast keeps a
            // huge ratio out of the int conversion. The largest count applies to the whole world.
            count = Math.Max(count, (int)MathF.Min(MathF.Ceiling(travel / allowed), MaxSubSteps));
        }
        return count;
    }

    private void RefreshBodyShapes()
    {
        // The span writes into the list's own storage, so the list must not change size during the
        // loop.
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++)
        {
            // Colliders without a body keep the shape read at the start of the step.
            if (span[i].BodyIndex >= 0)
            {
                span[i].Shape = span[i].Collider.GetShape();
                span[i].Bounds = span[i].Shape.Bounds;
            }
        }
    }

    private void IntegrateVelocities(float h)
    {
        var g = world.gravity;
        foreach (var st in states)
        {
            if (!st.Moves)
            {
                continue;
            }
            var b = st.Body;
            if (b.useGravity)
            {
                st.Velocity += g * h * st.LinearMask;
            }
            // Dividing slows a body but cannot reverse it: drag 100 with h = 0.02 leaves a third
            // of the speed, where multiplying by 1 − drag · h would give −1.
            st.Velocity /= 1f + (MathF.Max(b.drag, 0f) * h);
            st.Spin /= 1f + (MathF.Max(b.angularDrag, 0f) * h);
            var max = b.maxAngularVelocity;
            // A negative maximum means no limit.
            if (max >= 0f && st.Spin.LengthSquared() > max * max)
            {
                st.Spin = Vector3.Normalize(st.Spin) * max;
            }
        }
    }

    private void IntegratePositions(float h, bool last)
    {
        foreach (var st in states)
        {
            if (st.Moves)
            {
                // Free motion moves the centre of mass and turns about it; the transform position
                // is derived afterwards, so the sync must come after both.
                st.Centre += st.Velocity * h;
                if (st.Spin != Vector3.Zero)
                {
                    st.Rotation = Turn(st.Rotation, st.Spin, h);
                    st.UpdateInertia();
                }
                st.SyncPositionFromCentre();
            }
            else if (st.Kinematic && st.Travels)
            {
                // Landing exactly on the target removes the rounding gathered over the sub-steps.
                if (last)
                {
                    st.Position = st.TargetPosition;
                    st.Rotation = st.TargetRotation;
                }
                else
                {
                    st.Position += st.Velocity * h;
                    if (st.Spin != Vector3.Zero)
                    {
                        st.Rotation = Turn(st.Rotation, st.Spin, h);
                    }
                }
                // A kinematic body turns about its transform position, so its mass centre has to
                // follow.
                st.Centre = st.Position + Vector3.Transform(st.LocalCentre, st.Rotation);
            }
        }
    }

    private void WriteTransforms()
    {
        foreach (var st in states)
        {
            // Resting bodies, and kinematic ones moved by their transform, are already where they
            // belong and are not written.
            if (st.Moves || (st.Kinematic && st.Travels))
            {
                var t = st.Body.transform;
                t.position = st.Position;
                t.rotation = st.Rotation;
            }
        }
    }

    private void FinishBodies(float dt)
    {
        foreach (var st in states)
        {
            var body = st.Body;
            if (st.Moves)
            {
                body.SetVelocities(st.Velocity, st.Spin);
                // Still time must build up without a break: at dt = 0.02 about 25 quiet steps
                // bring sleep, and one livelier step starts the count again.
                if (st.Energy() < body.sleepThreshold)
                {
                    body.stillTime += dt;
                    if (body.stillTime >= SleepDelay)
                    {
                        body.Sleep();
                    }
                }
                else
                {
                    body.stillTime = 0f;
                }
            }
            var t = body.transform;
            // Read back from the transform rather than from the state, because the next step
            // compares against what the transform returns.
            body.steppedPosition = t.position;
            body.steppedRotation = t.rotation;
        }
    }

    /// <summary>Rotation <paramref name="q"/> turned by world spin <paramref name="w"/> for <paramref name="h"/> seconds.</summary>
    private static Quaternion Turn(Quaternion q, Vector3 w, float h)
    {
        // Needs a non-zero spin, which callers check, because the axis is found by dividing by its
        // length. The turn multiplies from the left as its axis is in world space.
        var angle = w.Length() * h;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * q);
    }

    /// <summary>The constant world spin that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 SpinBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(Quaternion.Normalize(from)));
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way,
        // so 350° becomes 10° in the other direction.
        if (d.W < 0f)
        {
            d = -d;
        }
        var sinHalf = new Vector3(d.X, d.Y, d.Z).Length();
        // Almost no turn leaves no usable axis, and dividing by its length would blow up.
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }
        // Atan2 stays accurate for small angles, where an arc cosine of W near 1 loses digits. A
        // quarter turn in 0.02 s gives about 78.5 rad/s.
        var angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sinHalf * (angle / dt);
    }
}
