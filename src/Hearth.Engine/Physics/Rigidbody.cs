using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// Moves its object under forces, gravity and contacts, one fixed step at a time. Its shape is made of the colliders
/// on its object and below it (down to any child with a rigid body of its own); their volumes spread the mass, which
/// gives the centre of mass and the inertia. Forces and velocity changes asked for between steps are applied at the
/// next fixed step. A kinematic body is not moved by the simulation: it goes where <see cref="MovePosition"/>,
/// <see cref="MoveRotation"/> or its transform put it, and pushes dynamic bodies on the way. A body that has stayed
/// nearly still for a while sleeps until something touches, pushes or moves it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    public bool isKinematic;

    /// <summary>Whether this body's colliders take part in contacts at all.</summary>
    public bool detectCollisions = true;

    public RigidbodyConstraints constraints = RigidbodyConstraints.None;

    public CollisionDetectionMode collisionDetectionMode = CollisionDetectionMode.Discrete;

    /// <summary>Spin is capped at this many radians per second.</summary>
    public float maxAngularVelocity = 50f;

    /// <summary>Mass-normalised kinetic energy below which the body may fall asleep.</summary>
    public float sleepThreshold = 0.005f;

    [NonCopied]
    private Vector3 linearVelocity;

    [NonCopied]
    private Vector3 spin;

    [NonCopied]
    private PhysicsWorld? world;

    // Work asked for since the last step.
    [NonCopied]
    internal Vector3 pendingForce;

    [NonCopied]
    internal Vector3 pendingAcceleration;

    [NonCopied]
    internal Vector3 pendingImpulse;

    [NonCopied]
    internal Vector3 pendingVelocityChange;

    [NonCopied]
    internal Vector3 pendingTorque;

    [NonCopied]
    internal Vector3 pendingAngularAcceleration;

    [NonCopied]
    internal Vector3 pendingAngularImpulse;

    [NonCopied]
    internal Vector3 pendingAngularVelocityChange;

    [NonCopied]
    internal Vector3? moveTarget;

    [NonCopied]
    internal Quaternion? rotateTarget;

    // Simulation state, kept by the solver.
    [NonCopied]
    internal bool sleeping;

    [NonCopied]
    internal float stillTime;

    [NonCopied]
    internal bool hasStepped;

    [NonCopied]
    internal bool wasKinematic;

    [NonCopied]
    internal Vector3 steppedPosition;

    [NonCopied]
    internal Quaternion steppedRotation = Quaternion.Identity;

    [NonCopied]
    internal Vector3 localCentreOfMass;

    [NonCopied]
    internal Vector3 localInertia = Vector3.One;

    public Vector3 velocity
    {
        get => linearVelocity;
        set
        {
            linearVelocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => spin;
        set
        {
            spin = value;
            WakeUp();
        }
    }

    /// <summary>Where the object is; setting it moves the body there at once, without sweeping.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            WakeUp();
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            WakeUp();
        }
    }

    /// <summary>Centre of mass in the object's frame (rotation only, in world units), as of the last step.</summary>
    public Vector3 centerOfMass => localCentreOfMass;

    public Vector3 worldCenterOfMass => transform.position + Vector3.Transform(localCentreOfMass, transform.rotation);

    /// <summary>Moments of inertia about the object's own axes through the centre of mass, as of the last step.</summary>
    public Vector3 inertiaTensor => localInertia;

    internal PhysicsWorld? World => world;

    internal bool IsDynamic => !isKinematic;

    protected override void OnEnable()
    {
        world = PhysicsWorld.For(Runtime.Current);
        world.AddBody(this);
        hasStepped = false;
    }

    protected override void OnDisable()
    {
        world?.RemoveBody(this);
        world = null;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                pendingVelocityChange += force;
                break;
        }
        if (force != Vector3.Zero)
        {
            WakeUp();
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>A torque about world axes: newton-metres for Force, radians per second for VelocityChange.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                pendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                pendingAngularVelocityChange += torque;
                break;
        }
        if (torque != Vector3.Zero)
        {
            WakeUp();
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>A force applied at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => linearVelocity + Vector3.Cross(spin, worldPoint - worldCenterOfMass);

    /// <summary>
    /// A kinematic body reaches <paramref name="target"/> at the end of the next fixed step, moving through it with
    /// the matching velocity so it pushes what is in the way; a dynamic body is placed there at the next step.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        moveTarget = target;
        WakeUp();
    }

    public void MoveRotation(Quaternion target)
    {
        rotateTarget = Quaternion.Normalize(target);
        WakeUp();
    }

    public bool IsSleeping() => sleeping;

    /// <summary>Stops the body until something wakes it.</summary>
    public void Sleep()
    {
        sleeping = true;
        linearVelocity = Vector3.Zero;
        spin = Vector3.Zero;
    }

    public void WakeUp()
    {
        sleeping = false;
        stillTime = 0f;
    }

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        linearVelocity = linear;
        spin = angular;
    }

    internal void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
    }
}
