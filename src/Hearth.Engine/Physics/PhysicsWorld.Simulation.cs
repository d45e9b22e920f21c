using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// Simulation: once per fixed step (0.02 s of game time, so a slowed clock slows it), after every FixedUpdate,
/// bodies are moved, contacts resolved, and the contact and trigger callbacks sent.
/// <para>Contact callbacks follow two rules. Solid contacts are reported when at least one side is a dynamic
/// (non-kinematic) rigid body. Trigger overlaps are reported when at least one side has a rigid body, kinematic or
/// dynamic; a trigger and a collider that are both without a rigid body never hear of each other, even if one is
/// moved by its transform. A collider that is disabled, deactivated or destroyed ends its contacts with an exit at
/// the next fixed step.</para>
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    private readonly List<Rigidbody> bodies = new();
    private readonly uint[] ignoredLayers = new uint[32];
    private PhysicsSolver? solver;

    /// <summary>Approach speed (m/s) below which contacts do not bounce, so resting bodies settle.</summary>
    public float bounceThreshold = 2f;

    /// <summary>Velocity passes per step; more make stacks stiffer.</summary>
    public int defaultSolverIterations = 8;

    /// <summary>Gap (m) within which solid colliders count as touching and are held apart.</summary>
    public float defaultContactOffset = 0.01f;

    public int BodyCount => bodies.Count;

    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    internal void AddBody(Rigidbody body)
    {
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }
    }

    internal void RemoveBody(Rigidbody body) => bodies.Remove(body);

    /// <summary>Makes colliders on the two layers pass through each other (and ignore each other's triggers).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(layer1 is < 0 or > 31 ? nameof(layer1) : nameof(layer2), "layers are 0..31");
        }
        if (ignore)
        {
            ignoredLayers[layer1] |= 1u << layer2;
            ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1u << layer2);
            ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and <= 31 && layer2 is >= 0 and <= 31 && (ignoredLayers[layer1] & (1u << layer2)) != 0;

    /// <summary>Advances the simulation by one fixed step of <paramref name="step"/> seconds and sends the callbacks.</summary>
    public void Simulate(Runtime runtime, float step)
    {
        if (step > 0f)
        {
            solver ??= new PhysicsSolver(this);
            solver.Step(runtime, step);
        }
    }

    void IFrameSystem.Run(Runtime runtime, FramePhase phase) => Simulate(runtime, runtime.Clock.fixedDeltaTime);
}
