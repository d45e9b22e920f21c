using System.Numerics;

namespace Hearth.Engine.Animation;

/// <summary>Quaternion helpers the solvers share.</summary>
internal static class RotationMath
{
    /// <summary>The smallest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>; identity for a zero vector.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var lf = from.Length();
        var lt = to.Length();
        if (lf < 1e-9f || lt < 1e-9f)
        {
            return Quaternion.Identity;
        }
        var a = from / lf;
        var b = to / lt;
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite: half a turn about any axis perpendicular to both.
            return Quaternion.CreateFromAxisAngle(AnyPerpendicular(a), MathF.PI);
        }
        var axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    /// <summary>Angle in radians between two directions, safe for any length.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-9f || lb < 1e-9f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
    }

    /// <summary>Scales a rotation's angle by <paramref name="t"/> (0 gives identity).</summary>
    public static Quaternion Partial(Quaternion q, float t) => Quaternion.Slerp(Quaternion.Identity, q, Math.Clamp(t, 0f, 1f));

    /// <summary>Limits a rotation to <paramref name="maxRadians"/>.</summary>
    public static Quaternion Clamp(Quaternion q, float maxRadians)
    {
        q = Quaternion.Normalize(q);
        var w = Math.Clamp(MathF.Abs(q.W), 0f, 1f);
        var angle = 2f * MathF.Acos(w);
        return angle <= maxRadians || angle < 1e-6f ? q : Quaternion.Slerp(Quaternion.Identity, q, maxRadians / angle);
    }
}
