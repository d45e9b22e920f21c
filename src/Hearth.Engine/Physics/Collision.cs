using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// A solid contact as one side hears of it: everything here is about the other side. <see cref="gameObject"/> and
/// <see cref="transform"/> are those of the other's rigid body when it has one (a collider may sit on a child),
/// otherwise the other collider's own.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] points;

    internal Collision(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, Vector3 impulse, ContactPoint[] points)
    {
        collider = other;
        rigidbody = otherBody;
        this.relativeVelocity = relativeVelocity;
        this.impulse = impulse;
        this.points = points;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    /// <summary>The other collider's rigid body; none when it is static.</summary>
    public Rigidbody? rigidbody { get; }

    public GameObject gameObject => rigidbody is not null ? rigidbody.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>The other's velocity minus this one's at the contact, as they met (before the contact was resolved).</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>Total impulse the contact gave this side during the step.</summary>
    public Vector3 impulse { get; }

    /// <summary>Empty for an exit.</summary>
    public ContactPoint[] contacts => points;

    public int contactCount => points.Length;

    public ContactPoint GetContact(int index) => points[index];
}
