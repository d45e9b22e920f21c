using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Analytic IK for a limb of two bones (upper arm and forearm, thigh and shin): the middle joint is bent to the angle
/// the law of cosines gives for the target's distance, then the whole limb is swung onto the target. A target out of
/// reach gets a limb stretched straight towards it; one too close, a limb folded as far as its lengths allow.
/// </summary>
public static class TwoBoneIk
{
    /// <summary>
    /// World-space rotations to apply on the left of the upper and lower bones' world rotations (upper first, the
    /// lower one already includes the upper's swing) so that the end at <paramref name="end"/> reaches
    /// <paramref name="target"/>. <paramref name="bendHint"/> is where the middle joint should point when the limb
    /// starts straight.
    /// </summary>
    public static (Quaternion Upper, Quaternion Lower) Solve(Vector3 root, Vector3 middle, Vector3 end, Vector3 target, Vector3 bendHint)
    {
        var upperLength = Vector3.Distance(root, middle);
        var lowerLength = Vector3.Distance(middle, end);
        if (upperLength < 1e-6f || lowerLength < 1e-6f)
        {
            return (Quaternion.Identity, Quaternion.Identity);
        }
        var toTarget = target - root;
        var distance = toTarget.Length();
        var margin = 1e-4f * (upperLength + lowerLength);
        var reach = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + margin, upperLength + lowerLength - margin);

        var toRoot = root - middle;
        var toEnd = end - middle;
        var current = RotationMath.AngleBetween(toRoot, toEnd);
        var cos = ((upperLength * upperLength) + (lowerLength * lowerLength) - (reach * reach)) / (2f * upperLength * lowerLength);
        var wanted = MathF.Acos(Math.Clamp(cos, -1f, 1f));

        var axis = Vector3.Cross(toRoot, toEnd);
        if (axis.Length() < 1e-3f * upperLength * lowerLength)
        {
            // Straight (or folded) limb: the bend plane comes from the hint; the end swings away from it.
            axis = Vector3.Cross(toRoot, -bendHint);
            if (axis.LengthSquared() < 1e-12f)
            {
                axis = RotationMath.AnyPerpendicular(toRoot);
            }
        }
        var bend = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), wanted - current);
        var bentEnd = middle + Vector3.Transform(toEnd, bend);
        var swing = distance < 1e-6f ? Quaternion.Identity : RotationMath.FromTo(bentEnd - root, toTarget);
        return (swing, Quaternion.Normalize(swing * bend));
    }

    /// <summary>Moves the chain's transforms so <paramref name="endBone"/> reaches <paramref name="target"/>.</summary>
    public static void Apply(Transform upper, Transform lower, Transform endBone, Vector3 target, Vector3 bendHint)
    {
        var (swing, lowerDelta) = Solve(upper.position, lower.position, endBone.position, target, bendHint);
        var lowerRotation = lower.rotation;
        upper.rotation = Quaternion.Normalize(swing * upper.rotation);
        lower.rotation = Quaternion.Normalize(lowerDelta * lowerRotation);
    }
}
