using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// Builds a humanoid body of about 1.65 m from primitives, facing +Z with its feet at the root: a hierarchy of bone
/// objects (hips, spine, chest, neck, head, upper and lower arms, hands, upper and lower legs, feet) in a relaxed
/// standing pose with every local rotation at identity, and below each bone a "Visual" child placed and scaled for
/// its <see cref="BodyShape"/>. The <c>dress</c> callback gives the visuals something to draw; without one they get
/// primitive meshes and renderers (<see cref="PrimitiveBodyDresser"/>). Pass <c>_ =&gt; { }</c> for bare bones.
/// </summary>
public static class HumanoidBuilder
{
    public const float HipsHeight = 0.88f;

    /// <summary>The bind positions of the bones, relative to their parents.</summary>
    public static readonly IReadOnlyDictionary<HumanoidBone, Vector3> BindPositions = new Dictionary<HumanoidBone, Vector3>
    {
        [HumanoidBone.Hips] = new(0f, HipsHeight, 0f),
        [HumanoidBone.Spine] = new(0f, 0.1f, 0f),
        [HumanoidBone.Chest] = new(0f, 0.18f, 0f),
        [HumanoidBone.Neck] = new(0f, 0.2f, 0f),
        [HumanoidBone.Head] = new(0f, 0.07f, 0f),
        [HumanoidBone.LeftUpperArm] = new(-0.18f, 0.17f, 0f),
        [HumanoidBone.LeftLowerArm] = new(0f, -0.27f, 0f),
        [HumanoidBone.LeftHand] = new(0f, -0.24f, 0f),
        [HumanoidBone.RightUpperArm] = new(0.18f, 0.17f, 0f),
        [HumanoidBone.RightLowerArm] = new(0f, -0.27f, 0f),
        [HumanoidBone.RightHand] = new(0f, -0.24f, 0f),
        [HumanoidBone.LeftUpperLeg] = new(-0.09f, -0.04f, 0f),
        [HumanoidBone.LeftLowerLeg] = new(0f, -0.4f, 0f),
        [HumanoidBone.LeftFoot] = new(0f, -0.38f, 0f),
        [HumanoidBone.RightUpperLeg] = new(0.09f, -0.04f, 0f),
        [HumanoidBone.RightLowerLeg] = new(0f, -0.4f, 0f),
        [HumanoidBone.RightFoot] = new(0f, -0.38f, 0f),
    };

    public static AvatarDefinition CreateAvatar() => new()
    {
        hips = HumanoidBones.Hips,
        spine = HumanoidBones.Spine,
        chest = HumanoidBones.Chest,
        neck = HumanoidBones.Neck,
        head = HumanoidBones.Head,
        leftUpperArm = HumanoidBones.LeftUpperArm,
        leftLowerArm = HumanoidBones.LeftLowerArm,
        leftHand = HumanoidBones.LeftHand,
        rightUpperArm = HumanoidBones.RightUpperArm,
        rightLowerArm = HumanoidBones.RightLowerArm,
        rightHand = HumanoidBones.RightHand,
        leftUpperLeg = HumanoidBones.LeftUpperLeg,
        leftLowerLeg = HumanoidBones.LeftLowerLeg,
        leftFoot = HumanoidBones.LeftFoot,
        rightUpperLeg = HumanoidBones.RightUpperLeg,
        rightLowerLeg = HumanoidBones.RightLowerLeg,
        rightFoot = HumanoidBones.RightFoot,
    };

    /// <summary>A new root object with a body below it.</summary>
    public static GameObject Build(string name = "Humanoid", BodyColors? colors = null, Action<BodyPart>? dress = null)
    {
        var root = new GameObject(name);
        BuildInto(root.transform, colors, dress);
        return root;
    }

    /// <summary>Adds the bones and visuals below an existing object.</summary>
    public static void BuildInto(Transform root, BodyColors? colors = null, Action<BodyPart>? dress = null)
    {
        colors ??= new BodyColors();
        dress ??= new PrimitiveBodyDresser().Dress;
        var bones = new Dictionary<HumanoidBone, Transform>();
        foreach (var bone in Enum.GetValues<HumanoidBone>())
        {
            var path = HumanoidBones.PathOf(bone);
            var slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root : bones[Parent(bone)];
            var t = new GameObject(path[(slash + 1)..]).transform;
            t.SetParent(parent, false);
            t.localPosition = BindPositions[bone];
            bones[bone] = t;
        }
        foreach (var (bone, name, shape, center, size, paint) in Parts(colors))
        {
            var visual = new GameObject(name);
            visual.transform.SetParent(bones[bone], false);
            visual.transform.localPosition = center;
            visual.transform.localScale = shape is BodyShape.Capsule or BodyShape.Cylinder ? size with { Y = size.Y * 0.5f } : size;
            dress(new BodyPart(bone, visual, shape, paint));
        }
    }

    private static HumanoidBone Parent(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Spine or HumanoidBone.LeftUpperLeg or HumanoidBone.RightUpperLeg => HumanoidBone.Hips,
        HumanoidBone.Chest => HumanoidBone.Spine,
        HumanoidBone.Neck or HumanoidBone.LeftUpperArm or HumanoidBone.RightUpperArm => HumanoidBone.Chest,
        HumanoidBone.Head => HumanoidBone.Neck,
        HumanoidBone.LeftLowerArm => HumanoidBone.LeftUpperArm,
        HumanoidBone.LeftHand => HumanoidBone.LeftLowerArm,
        HumanoidBone.RightLowerArm => HumanoidBone.RightUpperArm,
        HumanoidBone.RightHand => HumanoidBone.RightLowerArm,
        HumanoidBone.LeftLowerLeg => HumanoidBone.LeftUpperLeg,
        HumanoidBone.LeftFoot => HumanoidBone.LeftLowerLeg,
        HumanoidBone.RightLowerLeg => HumanoidBone.RightUpperLeg,
        HumanoidBone.RightFoot => HumanoidBone.RightLowerLeg,
        _ => throw new ArgumentOutOfRangeException(nameof(bone), bone, "the hips have no parent bone"),
    };

    // Each visual: its bone, name, shape, centre in the bone's space, full size (capsules: diameter, height, depth).
    private static IEnumerable<(HumanoidBone, string, BodyShape, Vector3, Vector3, Color)> Parts(BodyColors c)
    {
        yield return (HumanoidBone.Hips, "Visual", BodyShape.Box, new(0f, 0f, 0f), new(0.3f, 0.16f, 0.18f), c.bottom);
        yield return (HumanoidBone.Spine, "Visual", BodyShape.Box, new(0f, 0.09f, 0f), new(0.27f, 0.18f, 0.16f), c.top);
        yield return (HumanoidBone.Chest, "Visual", BodyShape.Box, new(0f, 0.1f, 0f), new(0.34f, 0.22f, 0.2f), c.top);
        yield return (HumanoidBone.Neck, "Visual", BodyShape.Cylinder, new(0f, 0.035f, 0f), new(0.08f, 0.08f, 0.08f), c.skin);
        yield return (HumanoidBone.Head, "Visual", BodyShape.Sphere, new(0f, 0.11f, 0f), new(0.2f, 0.23f, 0.21f), c.skin);
        yield return (HumanoidBone.Head, "Hair", BodyShape.Sphere, new(0f, 0.14f, -0.025f), new(0.215f, 0.21f, 0.2f), c.hair);
        // Shoulder-length at the back and sides, so the figure reads as a woman from behind and in profile.
        yield return (HumanoidBone.Head, "Hair Back", BodyShape.Box, new(0f, 0.04f, -0.07f), new(0.22f, 0.24f, 0.09f), c.hair);
        yield return (HumanoidBone.Head, "Nose", BodyShape.Box, new(0f, 0.1f, 0.105f), new(0.03f, 0.045f, 0.04f), c.skin);
        // A friendly face: eyes, brows, a smile and a little colour in the cheeks, set just into the head's curve.
        foreach (var side in new[] { -1f, 1f })
        {
            var part = side < 0f ? "Left" : "Right";
            yield return (HumanoidBone.Head, $"{part} Eye", BodyShape.Sphere, new(side * 0.043f, 0.128f, 0.089f), new(0.026f, 0.034f, 0.016f), c.eyes);
            yield return (HumanoidBone.Head, $"{part} Brow", BodyShape.Box, new(side * 0.045f, 0.158f, 0.087f), new(0.04f, 0.01f, 0.014f), c.hair);
            yield return (HumanoidBone.Head, $"{part} Cheek", BodyShape.Sphere, new(side * 0.06f, 0.085f, 0.078f), new(0.03f, 0.02f, 0.012f), c.cheeks);
        }
        yield return (HumanoidBone.Head, "Mouth", BodyShape.Sphere, new(0f, 0.062f, 0.091f), new(0.048f, 0.014f, 0.014f), c.lips);
        // A fringe over the forehead, so the hair frames the face rather than sitting on top like a cap.
        yield return (HumanoidBone.Head, "Fringe", BodyShape.Box, new(0f, 0.2f, 0.06f), new(0.17f, 0.05f, 0.05f), c.hair);
        foreach (var (upper, lower, hand) in new[]
        {
            (HumanoidBone.LeftUpperArm, HumanoidBone.LeftLowerArm, HumanoidBone.LeftHand),
            (HumanoidBone.RightUpperArm, HumanoidBone.RightLowerArm, HumanoidBone.RightHand),
        })
        {
            yield return (upper, "Visual", BodyShape.Capsule, new(0f, -0.135f, 0f), new(0.09f, 0.33f, 0.09f), c.top);
            yield return (lower, "Visual", BodyShape.Capsule, new(0f, -0.12f, 0f), new(0.075f, 0.28f, 0.075f), c.skin);
            yield return (hand, "Visual", BodyShape.Box, new(0f, -0.05f, 0f), new(0.05f, 0.1f, 0.08f), c.skin);
            // A mitten with a thumb reads as a hand at a glance.
            yield return (hand, "Thumb", BodyShape.Capsule, new(0f, -0.035f, 0.045f), new(0.024f, 0.055f, 0.024f), c.skin);
        }
        foreach (var (upper, lower, foot) in new[]
        {
            (HumanoidBone.LeftUpperLeg, HumanoidBone.LeftLowerLeg, HumanoidBone.LeftFoot),
            (HumanoidBone.RightUpperLeg, HumanoidBone.RightLowerLeg, HumanoidBone.RightFoot),
        })
        {
            yield return (upper, "Visual", BodyShape.Capsule, new(0f, -0.2f, 0f), new(0.14f, 0.46f, 0.14f), c.bottom);
            yield return (lower, "Visual", BodyShape.Capsule, new(0f, -0.19f, 0f), new(0.11f, 0.42f, 0.11f), c.bottom);
            yield return (foot, "Visual", BodyShape.Box, new(0f, -0.03f, 0.05f), new(0.09f, 0.06f, 0.22f), c.shoes);
        }
    }
}
