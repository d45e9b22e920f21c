using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// A collider's shape in world space at one moment. A sphere uses <see cref="Centre"/>; a capsule its core segment
/// <see cref="A"/>–<see cref="B"/>; both use <see cref="Radius"/>. A box has a centre, a rotation and half sizes.
/// </summary>
internal readonly struct PhysicsShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Centre;
    public readonly Quaternion Rotation;
    public readonly Vector3 Half;
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly float Radius;

    private PhysicsShape(ShapeKind kind, Vector3 centre, Quaternion rotation, Vector3 half, Vector3 a, Vector3 b, float radius)
    {
        Kind = kind;
        Centre = centre;
        Rotation = rotation;
        Half = half;
        A = a;
        B = b;
        Radius = radius;
    }

    public static PhysicsShape Sphere(Vector3 centre, float radius) =>
        new(ShapeKind.Sphere, centre, Quaternion.Identity, Vector3.Zero, centre, centre, radius);

    public static PhysicsShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new(ShapeKind.Capsule, (a + b) * 0.5f, Quaternion.Identity, Vector3.Zero, a, b, radius);

    public static PhysicsShape Box(Vector3 centre, Quaternion rotation, Vector3 half) =>
        new(ShapeKind.Box, centre, Quaternion.Normalize(rotation), half, centre, centre, 0f);

    public Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Box:
                    return ShapeMath.BoxBounds(Centre, Rotation, Half);
                default:
                    var r = new Vector3(Radius);
                    return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
            }
        }
    }

    /// <summary>The thinnest dimension, which bounds how far the shape may move in one step without skipping a wall.</summary>
    public float Thickness => Kind == ShapeKind.Box ? 2f * MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)) : 2f * Radius;

    /// <summary>Distance from the centre to the farthest point of the shape.</summary>
    public float Reach => Kind == ShapeKind.Box ? Half.Length() : (Vector3.Distance(A, B) * 0.5f) + Radius;

    public float Volume => Kind switch
    {
        ShapeKind.Box => 8f * Half.X * Half.Y * Half.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => (MathF.PI * Radius * Radius * Vector3.Distance(A, B)) + (4f / 3f * MathF.PI * Radius * Radius * Radius),
    };

    /// <summary>Signed distance from a point (negative inside) and the outward direction there.</summary>
    public float SignedDistance(Vector3 point, out Vector3 normal)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                var inv = Quaternion.Inverse(Rotation);
                var d = ShapeMath.BoxDistanceLocal(Vector3.Transform(point - Centre, inv), Half, out var n);
                normal = Vector3.Transform(n, Rotation);
                return d;
            default:
                var offset = point - ShapeMath.ClosestOnSegment(A, B, point);
                var len = offset.Length();
                normal = len > 1e-6f ? offset / len : Vector3.UnitY;
                return len - Radius;
        }
    }

    /// <summary>
    /// Diagonal of the inertia tensor of the solid shape of mass <paramref name="mass"/>, about its centre, along the
    /// axes of the frame rotated by <paramref name="frame"/>.
    /// </summary>
    public Vector3 InertiaIn(Quaternion frame, float mass)
    {
        var toFrame = Quaternion.Inverse(frame);
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return new Vector3(0.4f * mass * Radius * Radius);
            case ShapeKind.Box:
                var h2 = Half * Half;
                return Diagonal(Quaternion.Concatenate(Rotation, toFrame), mass / 3f * new Vector3(h2.Y + h2.Z, h2.X + h2.Z, h2.X + h2.Y));
            default:
                // A solid cylinder as long as the whole capsule, along the segment.
                var axis = B - A;
                var length = axis.Length() + (2f * Radius);
                var along = mass * Radius * Radius * 0.5f;
                var across = mass * ((3f * Radius * Radius) + (length * length)) / 12f;
                var local = axis.LengthSquared() > 1e-12f ? Vector3.Transform(Vector3.Normalize(axis), toFrame) : Vector3.UnitY;
                // I = across·(1 − a aᵀ) + along·a aᵀ, read on the diagonal.
                return new Vector3(across) + ((along - across) * local * local);
        }
    }

    private static Vector3 Diagonal(Quaternion rotation, Vector3 principal)
    {
        // Rotated tensor R D Rᵀ; its diagonal entries are Σ_k R_ik² D_k.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // System.Numerics matrices are row-vector: row k is the image of basis axis k.
        return new Vector3(
            (m.M11 * m.M11 * principal.X) + (m.M21 * m.M21 * principal.Y) + (m.M31 * m.M31 * principal.Z),
            (m.M12 * m.M12 * principal.X) + (m.M22 * m.M22 * principal.Y) + (m.M32 * m.M32 * principal.Z),
            (m.M13 * m.M13 * principal.X) + (m.M23 * m.M23 * principal.Y) + (m.M33 * m.M33 * principal.Z));
    }
}
