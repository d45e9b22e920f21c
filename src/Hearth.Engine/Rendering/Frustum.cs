using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>The six planes of a view volume, each as (normal, distance) with the inside where the sum is ≥ 0.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>Planes of a row-vector world-to-clip matrix whose depth runs −w..w.</summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    public bool Intersects(Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    public bool Contains(Vector3 point)
    {
        var p = new Vector4(point, 1f);
        return Vector4.Dot(left, p) >= 0 && Vector4.Dot(right, p) >= 0 && Vector4.Dot(bottom, p) >= 0
            && Vector4.Dot(top, p) >= 0 && Vector4.Dot(near, p) >= 0 && Vector4.Dot(far, p) >= 0;
    }

    // The box is outside when even its corner furthest along the plane normal is behind the plane.
    private static bool Inside(Vector4 plane, Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        var reach = (MathF.Abs(plane.X) * e.X) + (MathF.Abs(plane.Y) * e.Y) + (MathF.Abs(plane.Z) * e.Z);
        return (plane.X * c.X) + (plane.Y * c.Y) + (plane.Z * c.Z) + plane.W + reach >= 0f;
    }
}
