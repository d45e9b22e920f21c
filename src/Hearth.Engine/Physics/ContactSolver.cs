using System.Numerics;
using System.Runtime.InteropServices;

namespace Hearth.Engine.Physics;

/// <summary>
/// Sequential impulses on the contact points of one sub-step: each pass drives every point's approach speed to
/// its target (zero, the speed that just closes a gap, or a bounce) with friction inside its cone, the running
/// totals kept non-negative. Each solve starts from the impulses of the last one. Afterwards, what still overlaps
/// by more than the slop is moved apart without touching the velocities.
/// </summary>
internal sealed class ContactSolver(PhysicsWorld world, List<BodyState> states, List<ContactManifold> manifolds)
{
    /// <summary>Overlap tolerated without pushing back, so resting contacts stay put instead of chattering.</summary>
    internal const float Slop = 0.005f;

    private const float CorrectionRate = 0.4f;
    private const int CorrectionPasses = 3;

    // A point of this sub-step takes the impulse of last sub-step's point nearer than this.
    private const float WarmStartReach = 0.02f;

    private readonly List<List<CachedImpulse>> impulseLists = new();

    // Impulses of the last sub-step per collider pair.
    private Dictionary<(long, long), List<CachedImpulse>> lastImpulses = new();
    private Dictionary<(long, long), List<CachedImpulse>> nextImpulses = new();

    public void Solve(float h)
    {
        var threshold = world.bounceThreshold;
        foreach (var m in manifolds)
        {
            var sa = m.BodyA >= 0 ? states[m.BodyA] : null;
            var sb = m.BodyB >= 0 ? states[m.BodyB] : null;
            m.Solved = (sa?.Moves ?? false) || (sb?.Moves ?? false);
            var points = CollectionsMarshal.AsSpan(m.Points);
            var centroid = Vector3.Zero;
            for (var k = 0; k < points.Length; k++)
            {
                centroid += points[k].Point;
            }
            centroid /= points.Length;
            m.ApproachVelocity = RelativeVelocity(sa, sb, centroid);
            if (!m.Solved)
            {
                continue;
            }
            for (var k = 0; k < points.Length; k++)
            {
                ref var p = ref points[k];
                p.RA = sa is null ? Vector3.Zero : p.Point - sa.Centre;
                p.RB = sb is null ? Vector3.Zero : p.Point - sb.Centre;
                var vrel = Relative(sa, sb, p.RA, p.RB);
                var vn = Vector3.Dot(vrel, p.Normal);
                p.NormalMass = Invert(Inverse(sa, p.Normal, p.RA) + Inverse(sb, p.Normal, p.RB));
                // A fixed basis per normal, so impulses carried over from the last sub-step keep their meaning.
                p.Tangent1 = AnyPerpendicular(p.Normal);
                p.Tangent2 = Vector3.Cross(p.Normal, p.Tangent1);
                p.TangentMass1 = Invert(Inverse(sa, p.Tangent1, p.RA) + Inverse(sb, p.Tangent1, p.RB));
                p.TangentMass2 = Invert(Inverse(sa, p.Tangent2, p.RA) + Inverse(sb, p.Tangent2, p.RB));
                var approach = -vn;
                var bounces = m.Bounciness > 0f && approach > threshold;
                p.Closing = 0f;
                if (p.Separation > 0f && bounces && approach * h >= p.Separation)
                {
                    // It arrives within this step and bounces: leaving from where it is would keep the gap it had
                    // not yet crossed, so it is brought that far (and what the bounce would have undone) closer.
                    p.TargetSpeed = m.Bounciness * approach;
                    p.Closing = p.Separation * (1f + m.Bounciness);
                }
                else if (p.Separation > 0f)
                {
                    // Not touching yet: it may close the gap this step but no more.
                    p.TargetSpeed = -p.Separation / h;
                }
                else
                {
                    p.TargetSpeed = bounces ? m.Bounciness * approach : 0f;
                }
                p.NormalImpulse = p.TangentImpulse1 = p.TangentImpulse2 = 0f;
            }
            WarmStart(m, sa, sb);
        }

        var passes = Math.Max(1, world.defaultSolverIterations);
        for (var pass = 0; pass < passes; pass++)
        {
            foreach (var m in manifolds)
            {
                if (!m.Solved)
                {
                    continue;
                }
                var sa = m.BodyA >= 0 ? states[m.BodyA] : null;
                var sb = m.BodyB >= 0 ? states[m.BodyB] : null;
                var points = CollectionsMarshal.AsSpan(m.Points);
                for (var k = 0; k < points.Length; k++)
                {
                    ref var p = ref points[k];
                    if (m.Friction > 0f)
                    {
                        Rub(sa, sb, ref p, m.Friction * p.NormalImpulse);
                    }
                    p.NormalImpulse = Push(sa, sb, ref p, p.Normal, p.NormalMass, p.NormalImpulse, p.TargetSpeed, 0f, float.PositiveInfinity);
                }
            }
        }

        foreach (var m in manifolds)
        {
            if (!m.Solved)
            {
                continue;
            }
            var sa = m.BodyA >= 0 ? states[m.BodyA] : null;
            var sb = m.BodyB >= 0 ? states[m.BodyB] : null;
            var points = CollectionsMarshal.AsSpan(m.Points);
            for (var k = 0; k < points.Length; k++)
            {
                ref var p = ref points[k];
                p.PredictedSeparation = p.Separation + (Vector3.Dot(Relative(sa, sb, p.RA, p.RB), p.Normal) * h);
            }
        }
        KeepImpulses();
    }

    /// <summary>Starts each point from the impulse its predecessor needed, so resting stacks hold still within few passes.</summary>
    private void WarmStart(ContactManifold m, BodyState? sa, BodyState? sb)
    {
        if (!lastImpulses.TryGetValue(m.Key, out var cached))
        {
            return;
        }
        var points = CollectionsMarshal.AsSpan(m.Points);
        for (var k = 0; k < points.Length; k++)
        {
            ref var p = ref points[k];
            var best = -1;
            var bestDistance = WarmStartReach * WarmStartReach;
            for (var c = 0; c < cached.Count; c++)
            {
                var d = Vector3.DistanceSquared(cached[c].Point, p.Point);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = c;
                }
            }
            if (best < 0)
            {
                continue;
            }
            var old = cached[best];
            p.NormalImpulse = old.Normal;
            p.TangentImpulse1 = Vector3.Dot(old.Tangent, p.Tangent1);
            p.TangentImpulse2 = Vector3.Dot(old.Tangent, p.Tangent2);
            var impulse = (p.Normal * p.NormalImpulse) + (p.Tangent1 * p.TangentImpulse1) + (p.Tangent2 * p.TangentImpulse2);
            sa?.ApplyImpulse(impulse, p.RA);
            sb?.ApplyImpulse(-impulse, p.RB);
        }
    }

    private void KeepImpulses()
    {
        foreach (var list in nextImpulses.Values)
        {
            list.Clear();
            impulseLists.Add(list);
        }
        nextImpulses.Clear();
        foreach (var m in manifolds)
        {
            if (!m.Solved)
            {
                continue;
            }
            List<CachedImpulse> list;
            if (impulseLists.Count > 0)
            {
                list = impulseLists[^1];
                impulseLists.RemoveAt(impulseLists.Count - 1);
            }
            else
            {
                list = new List<CachedImpulse>(8);
            }
            foreach (var p in m.Points)
            {
                list.Add(new CachedImpulse(p.Point, p.NormalImpulse, (p.Tangent1 * p.TangentImpulse1) + (p.Tangent2 * p.TangentImpulse2)));
            }
            nextImpulses[m.Key] = list;
        }
        (lastImpulses, nextImpulses) = (nextImpulses, lastImpulses);
    }


    /// <summary>Friction: cancels sliding at the point, the tangential impulse kept within the friction cone.</summary>
    private static void Rub(BodyState? sa, BodyState? sb, ref SolverPoint p, float limit)
    {
        var vrel = Relative(sa, sb, p.RA, p.RB);
        var next1 = p.TangentImpulse1 - (Vector3.Dot(vrel, p.Tangent1) * p.TangentMass1);
        var next2 = p.TangentImpulse2 - (Vector3.Dot(vrel, p.Tangent2) * p.TangentMass2);
        var length = MathF.Sqrt((next1 * next1) + (next2 * next2));
        if (length > limit)
        {
            var scale = length > 0f ? limit / length : 0f;
            next1 *= scale;
            next2 *= scale;
        }
        var impulse = (p.Tangent1 * (next1 - p.TangentImpulse1)) + (p.Tangent2 * (next2 - p.TangentImpulse2));
        p.TangentImpulse1 = next1;
        p.TangentImpulse2 = next2;
        if (impulse != Vector3.Zero)
        {
            sa?.ApplyImpulse(impulse, p.RA);
            sb?.ApplyImpulse(-impulse, p.RB);
        }
    }

    /// <summary>Drives the relative speed along <paramref name="axis"/> towards <paramref name="target"/>, the running total of impulse kept within bounds.</summary>
    private static float Push(BodyState? sa, BodyState? sb, ref SolverPoint p, Vector3 axis, float mass, float total, float target, float min, float max)
    {
        var speed = Vector3.Dot(Relative(sa, sb, p.RA, p.RB), axis);
        var next = Math.Clamp(total + ((target - speed) * mass), min, max);
        var delta = next - total;
        if (delta != 0f)
        {
            var impulse = axis * delta;
            sa?.ApplyImpulse(impulse, p.RA);
            sb?.ApplyImpulse(-impulse, p.RB);
        }
        return next;
    }

    private static Vector3 Relative(BodyState? sa, BodyState? sb, Vector3 ra, Vector3 rb) =>
        (sa is { Awake: true } ? sa.PointVelocity(ra) : Vector3.Zero) - (sb is { Awake: true } ? sb.PointVelocity(rb) : Vector3.Zero);

    private static Vector3 RelativeVelocity(BodyState? sa, BodyState? sb, Vector3 point) =>
        Relative(sa, sb, sa is null ? Vector3.Zero : point - sa.Centre, sb is null ? Vector3.Zero : point - sb.Centre);

    private static float Inverse(BodyState? st, Vector3 n, Vector3 r) => st?.InverseEffectiveMass(n, r) ?? 0f;

    private static Vector3 AnyPerpendicular(Vector3 n)
    {
        var t = Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        return Vector3.Normalize(t);
    }

    /// <summary>Moves bodies apart along the normals where the step left them overlapping by more than the slop; velocities are untouched.</summary>
    public void CorrectPositions()
    {
        foreach (var m in manifolds)
        {
            var closing = 0f;
            var normal = Vector3.Zero;
            foreach (var p in m.Points)
            {
                if (p.Closing > closing)
                {
                    closing = p.Closing;
                    normal = p.Normal;
                }
            }
            if (closing > 0f)
            {
                Separate(m, normal, -closing);
            }
        }
        for (var pass = 0; pass < CorrectionPasses; pass++)
        {
            foreach (var m in manifolds)
            {
                if (!m.Solved)
                {
                    continue;
                }
                var sa = m.BodyA >= 0 ? states[m.BodyA] : null;
                var sb = m.BodyB >= 0 ? states[m.BodyB] : null;
                var shiftA = sa?.Shift ?? Vector3.Zero;
                var shiftB = sb?.Shift ?? Vector3.Zero;
                var worst = 0f;
                var normal = Vector3.Zero;
                foreach (var p in m.Points)
                {
                    var depth = -(p.PredictedSeparation + Vector3.Dot(shiftA - shiftB, p.Normal)) - Slop;
                    if (depth > worst)
                    {
                        worst = depth;
                        normal = p.Normal;
                    }
                }
                if (worst > 0f)
                {
                    Separate(m, normal, CorrectionRate * worst);
                }
            }
        }
        foreach (var st in states)
        {
            if (st.Shift != Vector3.Zero)
            {
                st.Centre += st.Shift;
                st.SyncPositionFromCentre();
                st.Shift = Vector3.Zero;
            }
        }
    }

    /// <summary>Moves the pair's bodies apart along <paramref name="normal"/> by <paramref name="distance"/> (together when negative), shared by inverse mass.</summary>
    private void Separate(ContactManifold m, Vector3 normal, float distance)
    {
        var sa = m.BodyA >= 0 ? states[m.BodyA] : null;
        var sb = m.BodyB >= 0 ? states[m.BodyB] : null;
        var wa = sa is null ? 0f : sa.EffectiveInverseMass * Vector3.Dot(normal * sa.LinearMask, normal);
        var wb = sb is null ? 0f : sb.EffectiveInverseMass * Vector3.Dot(normal * sb.LinearMask, normal);
        if (wa + wb <= 0f)
        {
            return;
        }
        var amount = distance / (wa + wb);
        if (sa is not null)
        {
            sa.Shift += normal * (amount * wa) * sa.LinearMask;
        }
        if (sb is not null)
        {
            sb.Shift -= normal * (amount * wb) * sb.LinearMask;
        }
    }

    private static float Invert(float x) => x > 1e-12f ? 1f / x : 0f;
}
