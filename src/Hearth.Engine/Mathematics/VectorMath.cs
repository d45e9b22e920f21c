/*
 * Vector counterparts of the scalar helpers, with guards for the zero-length cases in MoveTowards
 * and NormalizedOrZero.
 */
using System.Numerics;

namespace Hearth.Engine.Mathematics;

public static class VectorMath
{
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var length = delta.Length();
        // The zero test matters when maxDistance is negative, where the first test fails and the
        // division would give NaN.
        return length <= maxDistance || length == 0f ? target : current + (delta / length * maxDistance);
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        // The projection needs a unit normal, so callers may pass any non-zero length.
        var n = Vector3.Normalize(normal);
        return v - (Vector3.Dot(v, n) * n);
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
