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
    /// pose again at <paramref name="length"/>.
    /// </summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop) { smooth = true };
        var bones = keys.SelectMany(k => k.Pose.Bones).Distinct().Order().ToList();
        var moved = keys.Any(k => k.Pose.HipsOffset != Vector3.Zero);
        var all = loop ? keys.Append((length, keys[0].Pose)) : keys;
        foreach (var (time, pose) in all)
        {
            foreach (var bone in bones)
            {
                clip.SetRotation(HumanoidBones.PathOf(bone), time, pose[bone]);
            }
            if (moved)
            {
                clip.SetPosition(HumanoidBones.Hips, time, HumanoidBuilder.BindPositions[HumanoidBone.Hips] + pose.HipsOffset);
            }
        }
        return clip;
    }
}
