using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>The contact points of one pair of solid colliders in one sub-step.</summary>
internal sealed class ContactManifold
{
    public int EntryA;
    public int EntryB;
    public int BodyA;
    public int BodyB;

    /// <summary>The two colliders' ids, A's first.</summary>
    public (long, long) Key;
    public float Friction;
    public float Bounciness;
    public readonly List<SolverPoint> Points = new(8);

    /// <summary>Velocity of A's contact point relative to B's, before the solve.</summary>
    public Vector3 ApproachVelocity;

    public bool Solved;

    public void Reset(int entryA, int entryB, int bodyA, int bodyB)
    {
        EntryA = entryA;
        EntryB = entryB;
        BodyA = bodyA;
        BodyB = bodyB;
        Points.Clear();
        ApproachVelocity = Vector3.Zero;
        Solved = false;
    }
}
