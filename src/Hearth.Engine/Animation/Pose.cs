using System.Numerics;

namespace Hearth.Engine.Animation;

/// <summary>
/// A humanoid pose for authoring clips in code: Euler angles in degrees per bone (bones not named stay at rest) and
/// an optional offset of the hips from their rest position. Poses are values: With and Mirrored make new ones.
/// </summary>
internal sealed class Pose
{
    private readonly Dictionary<HumanoidBone, Vector3> angles;

    private Pose(Dictionary<HumanoidBone, Vector3> angles, Vector3 hipsOffset)
    {
        this.angles = angles;
        HipsOffset = hipsOffset;
    }

    public static Pose Rest { get; } = new(new Dictionary<HumanoidBone, Vector3>(), Vector3.Zero);

    public Vector3 HipsOffset { get; }

    public IEnumerable<HumanoidBone> Bones => angles.Keys;

    public Vector3 this[HumanoidBone bone] => angles.GetValueOrDefault(bone);

    public Pose With(HumanoidBone bone, float x, float y = 0f, float z = 0f) =>
        new(new Dictionary<HumanoidBone, Vector3>(angles) { [bone] = new Vector3(x, y, z) }, HipsOffset);

    public Pose WithHips(float x, float y, float z) => new(angles, new Vector3(x, y, z));

    /// <summary>Left and right swapped, as seen in a mirror across the body's middle.</summary>
    public Pose Mirrored()
    {
        var mirrored = new Dictionary<HumanoidBone, Vector3>();
        foreach (var (bone, e) in angles)
        {
            mirrored[Opposite(bone)] = new Vector3(e.X, -e.Y, -e.Z);
        }
        return new Pose(mirrored, HipsOffset with { X = -HipsOffset.X });
    }

    private static HumanoidBone Opposite(HumanoidBone bone)
    {
        var name = bone.ToString();
        if (name.StartsWith("Left", StringComparison.Ordinal))
        {
            return Enum.Parse<HumanoidBone>("Right" + name[4..]);
        }
        if (name.StartsWith("Right", StringComparison.Ordinal))
        {
            return Enum.Parse<HumanoidBone>("Left" + name[5..]);
        }
        return bone;
    }

    /// <summary>
    /// A clip through the poses at the given times. Every bone any pose names gets a key in every pose (at rest where
    /// that pose does not name it); the hips get position keys when any pose moves them. A looping clip gets the first
    /// pose again at <paramref name="length"/>, and its forearms, hands and head follow through: they reach each pose
    /// a little after the bones they hang from (<see cref="Lag"/>), so a swing trails off down the arm.
    /// </summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float Time, Pose Pose)[] keys)
    {
        var plain = new AnimationClip(name, length, loop) { smooth = true };
        var bones = keys.SelectMany(k => k.Pose.Bones).Distinct().Order().ToList();
        var moved = keys.Any(k => k.Pose.HipsOffset != Vector3.Zero);
        var all = loop ? keys.Append((length, keys[0].Pose)) : keys;
        foreach (var (time, pose) in all)
        {
            foreach (var bone in bones)
            {
                plain.SetRotation(HumanoidBones.PathOf(bone), time, pose[bone]);
            }
            if (moved)
            {
                plain.SetPosition(HumanoidBones.Hips, time, HumanoidBuilder.BindPositions[HumanoidBone.Hips] + pose.HipsOffset);
            }
        }
        return loop ? FollowThrough(plain, bones) : plain;
    }

    /// <summary>How far behind its parent a bone moves in a looping clip, in seconds (clips shorter than 1.5 s less).</summary>
    public static float Lag(HumanoidBone bone, float length) => MathF.Min(1f, length / 1.5f) * bone switch
    {
        HumanoidBone.LeftLowerArm or HumanoidBone.RightLowerArm => 0.05f,
        HumanoidBone.LeftHand or HumanoidBone.RightHand => 0.1f,
        HumanoidBone.Head => 0.08f,
        _ => 0f,
    };

    // The lagging bones' keys move later round the loop; the values where the loop wraps are sampled from the
    // unshifted curve, so the cycle still closes.
    private static AnimationClip FollowThrough(AnimationClip plain, List<HumanoidBone> bones)
    {
        var length = plain.length;
        var clip = new AnimationClip(plain.name, length, true) { smooth = true };
        foreach (var curve in plain.Curves)
        {
            foreach (var (time, value) in curve.PositionKeys)
            {
                clip.SetPosition(curve.path, time, value);
            }
        }
        foreach (var bone in bones)
        {
            var path = HumanoidBones.PathOf(bone);
            var curve = plain.FindCurve(path)!;
            var lag = Lag(bone, length);
            if (lag <= 0f)
            {
                foreach (var (time, value) in curve.RotationKeys)
                {
                    clip.SetRotation(path, time, value);
                }
                continue;
            }
            // The last key repeats the first at the loop's end; shifting the rest covers the cycle once.
            for (var k = 0; k < curve.RotationKeys.Count - 1; k++)
            {
                var (time, value) = curve.RotationKeys[k];
                var shifted = time + lag;
                clip.SetRotation(path, shifted >= length ? shifted - length : shifted, value);
            }
            var wrap = curve.SampleRotation(length - lag, smooth: true);
            clip.SetRotation(path, 0f, wrap);
            clip.SetRotation(path, length, wrap);
        }
        return clip;
    }
}
