using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Modelling;

namespace Hearth.Engine.Animation;

/// <summary>
/// Builds a humanoid body of about 1.65 m from primitives, facing +Z with its feet at the root: a hierarchy of bone
/// objects (hips, spine, chest, neck, head, upper and lower arms, hands, upper and lower legs, feet) in a relaxed
/// standing pose with every local rotation at identity; a skinned surface for torso, neck, arms and legs
/// (<see cref="HumanoidSkin"/>, below the root as "Skin") and rigid visuals below the head, hands and feet (face,
/// hair, hands with fingers, shoes), each placed and scaled for its <see cref="BodyShape"/>. The <c>dress</c> callback gives the visuals something to draw; without one they get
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
            var parent = slash < 0 ? root : bones[ParentOf(bone)];
            var t = new GameObject(path[(slash + 1)..]).transform;
            t.SetParent(parent, false);
            t.localPosition = BindPositions[bone];
            bones[bone] = t;
        }
        foreach (var (bone, name, shape, center, size, paint, mesh) in Parts(colors))
        {
            var visual = new GameObject(name);
            visual.transform.SetParent(bones[bone], false);
            visual.transform.localPosition = center;
            visual.transform.localScale = shape is BodyShape.Capsule or BodyShape.Cylinder ? size with { Y = size.Y * 0.5f } : size;
            dress(new BodyPart(bone, visual, shape, paint, mesh));
        }
        AddSkin(root, bones, colors, dress);
    }

    /// <summary>The name of the skinned body's object, below the root.</summary>
    public const string SkinName = "Skin";

    // Torso, neck, arms and legs as one skinned surface, dressed white: its vertex colours carry skin and clothes.
    private static void AddSkin(Transform root, Dictionary<HumanoidBone, Transform> bones, BodyColors colors, Action<BodyPart> dress)
    {
        var (mesh, weights) = HumanoidSkin.Build(colors);
        var skin = new GameObject(SkinName);
        skin.transform.SetParent(root, false);
        dress(new BodyPart(HumanoidBone.Hips, skin, BodyShape.Mesh, Color.white, mesh));
        var deformer = skin.AddComponent<SkinDeformer>();
        deformer.Bind(mesh, weights, Enum.GetValues<HumanoidBone>().Select(b => bones[b]).ToArray());
    }

    /// <summary>The bone a bone hangs from; the hips have none.</summary>
    public static HumanoidBone ParentOf(HumanoidBone bone) => bone switch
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

    // Each rigid visual: its bone, name, shape, centre in the bone's space, full size (capsules: diameter, height,
    // depth; meshes: a scale, usually one) and, for a mesh part, its mesh.
    private static IEnumerable<(HumanoidBone, string, BodyShape, Vector3, Vector3, Color, Mesh?)> Parts(BodyColors c)
    {
        yield return (HumanoidBone.Head, "Visual", BodyShape.Sphere, new(0f, 0.11f, 0f), new(0.2f, 0.23f, 0.21f), c.skin, null);
        yield return (HumanoidBone.Head, "Hair", BodyShape.Mesh, Vector3.Zero, Vector3.One, c.hair, BodyMeshes.Hair());
        yield return (HumanoidBone.Head, "Nose", BodyShape.Sphere, new(0f, 0.1f, 0.1f), new(0.03f, 0.045f, 0.036f), c.skin, null);
        // A friendly face: eyes, brows, a smile and a little colour in the cheeks, set just into the head's curve.
        foreach (var side in new[] { -1f, 1f })
        {
            var part = side < 0f ? "Left" : "Right";
            yield return (HumanoidBone.Head, $"{part} Eye", BodyShape.Sphere, new(side * 0.043f, 0.128f, 0.089f), new(0.026f, 0.034f, 0.016f), c.eyes, null);
            yield return (HumanoidBone.Head, $"{part} Brow", BodyShape.Box, new(side * 0.045f, 0.158f, 0.087f), new(0.04f, 0.01f, 0.014f), c.hair, null);
            yield return (HumanoidBone.Head, $"{part} Cheek", BodyShape.Sphere, new(side * 0.06f, 0.085f, 0.078f), new(0.03f, 0.02f, 0.012f), c.cheeks, null);
        }
        yield return (HumanoidBone.Head, "Mouth", BodyShape.Sphere, new(0f, 0.062f, 0.091f), new(0.048f, 0.014f, 0.014f), c.lips, null);
        var left = HandShape.Build("Left Hand", HandGrip.Relaxed, left: true);
        var right = HandShape.Build("Right Hand", HandGrip.Relaxed);
        yield return (HumanoidBone.LeftHand, "Visual", BodyShape.Mesh, Vector3.Zero, Vector3.One, c.skin, left);
        yield return (HumanoidBone.RightHand, "Visual", BodyShape.Mesh, Vector3.Zero, Vector3.One, c.skin, right);
        var shoe = BodyMeshes.Shoe();
        yield return (HumanoidBone.LeftFoot, "Visual", BodyShape.Mesh, Vector3.Zero, Vector3.One, c.shoes, shoe);
        yield return (HumanoidBone.RightFoot, "Visual", BodyShape.Mesh, Vector3.Zero, Vector3.One, c.shoes, shoe);
    }
}
