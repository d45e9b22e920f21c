using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>What one step learned about a touching pair, seen from <see cref="A"/> (the collider with the lower id).</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public bool Trigger;

    /// <summary>A's contact point velocity minus B's, when they first touched this step.</summary>
    public Vector3 Approach;

    public Vector3 ImpulseOnA;

    /// <summary>Points of the last sub-step that touched; normals move A away from B.</summary>
    public readonly List<ContactGeometry> Points = new(8);

    public bool HasApproach;
}
