using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>A rigid body as the solver sees it during one fixed step: pose about the centre of mass, velocities, inverse mass.</summary>
internal sealed class BodyState
{
    public Rigidbody Body = null!;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Centre;
    public Vector3 LocalCentre;
    public Vector3 Velocity;
    public Vector3 Spin;
    public float InverseMass;
    public Vector3 InverseInertia;
    public Vector3 LinearMask;
    public Vector3 AngularMask;
    public bool Kinematic;
    public bool Awake;

    // A kinematic body driven by MovePosition/MoveRotation travels during the step; one moved by its transform has already arrived.
    public bool Travels;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation;

    public float Reach;
    public float Thickness;
    public float StartEnergy;
    public Vector3 Shift;

    /// <summary>Indices of this body's colliders in the step's collider list.</summary>
    public readonly List<int> Entries = new();

    /// <summary>Takes part in the solve with a finite mass.</summary>
    public bool Moves => Awake && !Kinematic;

    public float EffectiveInverseMass => Moves ? InverseMass : 0f;

    // Rows of the world inverse inertia, frozen axes removed; rebuilt whenever the rotation changes.
    private Vector3 row0;
    private Vector3 row1;
    private Vector3 row2;

    /// <summary>Rebuilds the world inverse inertia R·diag(I⁻¹)·Rᵀ from the rotation.</summary>
    public void UpdateInertia()
    {
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        // Rows of a System.Numerics matrix are the images of the basis axes.
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var d = InverseInertia;
        row0 = ((x * (d.X * x.X)) + (y * (d.Y * y.X)) + (z * (d.Z * z.X))) * AngularMask * AngularMask.X;
        row1 = ((x * (d.X * x.Y)) + (y * (d.Y * y.Y)) + (z * (d.Z * z.Y))) * AngularMask * AngularMask.Y;
        row2 = ((x * (d.X * x.Z)) + (y * (d.Y * y.Z)) + (z * (d.Z * z.Z))) * AngularMask * AngularMask.Z;
    }

    /// <summary>The world inverse inertia applied to <paramref name="v"/>, with frozen axes left out.</summary>
    public Vector3 ApplyInverseInertia(Vector3 v) =>
        Moves ? new Vector3(Vector3.Dot(row0, v), Vector3.Dot(row1, v), Vector3.Dot(row2, v)) : Vector3.Zero;

    public Vector3 PointVelocity(Vector3 r) => Velocity + Vector3.Cross(Spin, r);

    public void ApplyImpulse(Vector3 impulse, Vector3 r)
    {
        if (!Moves)
        {
            return;
        }
        Velocity += impulse * InverseMass * LinearMask;
        Spin += ApplyInverseInertia(Vector3.Cross(r, impulse));
    }

    /// <summary>How much one unit of impulse along <paramref name="n"/> at <paramref name="r"/> changes the point's speed along it.</summary>
    public float InverseEffectiveMass(Vector3 n, Vector3 r)
    {
        if (!Moves)
        {
            return 0f;
        }
        var linear = InverseMass * Vector3.Dot(n * LinearMask, n);
        var angular = Vector3.Dot(Vector3.Cross(ApplyInverseInertia(Vector3.Cross(r, n)), r), n);
        return linear + angular;
    }

    /// <summary>Mass-normalised kinetic energy.</summary>
    public float Energy()
    {
        var local = Vector3.Transform(Spin, Quaternion.Inverse(Rotation));
        var inertia = new Vector3(
            InverseInertia.X > 0f ? 1f / InverseInertia.X : 0f,
            InverseInertia.Y > 0f ? 1f / InverseInertia.Y : 0f,
            InverseInertia.Z > 0f ? 1f / InverseInertia.Z : 0f);
        return 0.5f * (Velocity.LengthSquared() + (Vector3.Dot(local * inertia, local) * InverseMass));
    }

    public void SyncPositionFromCentre() => Position = Centre - Vector3.Transform(LocalCentre, Rotation);
}
