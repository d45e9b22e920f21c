/*
 * Spells out where each bone sits in the object hierarchy, by building every path from its
 * parent's constant. HumanoidBuilder takes object names from these paths and also hands them to
 * the avatar, while HumanoidBody looks for the hips path to see whether a body exists. Renaming a
 * bone here changes its descendants' paths too.
 */
namespace Hearth.Engine.Animation;

/// <summary>Paths of the bones <see cref="HumanoidBuilder"/> makes, below the body's root object.</summary>
public static class HumanoidBones
{
    /// <summary>
    /// The only path without a '/', which is how BuildInto knows to hang this bone from the root
    /// itself.
    /// </summary>
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    public const string LeftUpperArm = Chest + "/LeftUpperArm";
    public const string LeftLowerArm = LeftUpperArm + "/LeftLowerArm";
    /// <summary>
    /// Expands to "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand".
    /// </summary>
    public const string LeftHand = LeftLowerArm + "/LeftHand";
    public const string RightUpperArm = Chest + "/RightUpperArm";
    public const string RightLowerArm = RightUpperArm + "/RightLowerArm";
    public const string RightHand = RightLowerArm + "/RightHand";
    public const string LeftUpperLeg = Hips + "/LeftUpperLeg";
    public const string LeftLowerLeg = LeftUpperLeg + "/LeftLowerLeg";
    public const string LeftFoot = LeftLowerLeg + "/LeftFoot";
    public const string RightUpperLeg = Hips + "/RightUpperLeg";
    public const string RightLowerLeg = RightUpperLeg + "/RightLowerLeg";
    public const string RightFoot = RightLowerLeg + "/RightFoot";

    /// <summary>
    /// BuildInto calls this for every enum value, so a new bone needs an arm here, or building
    /// throws.
    /// </summary>
    public static string PathOf(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Hips => Hips,
        HumanoidBone.Spine => Spine,
        HumanoidBone.Chest => Chest,
        HumanoidBone.Neck => Neck,
        HumanoidBone.Head => Head,
        HumanoidBone.LeftUpperArm => LeftUpperArm,
        HumanoidBone.LeftLowerArm => LeftLowerArm,
        HumanoidBone.LeftHand => LeftHand,
        HumanoidBone.RightUpperArm => RightUpperArm,
        HumanoidBone.RightLowerArm => RightLowerArm,
        HumanoidBone.RightHand => RightHand,
        HumanoidBone.LeftUpperLeg => LeftUpperLeg,
        HumanoidBone.LeftLowerLeg => LeftLowerLeg,
        HumanoidBone.LeftFoot => LeftFoot,
        HumanoidBone.RightUpperLeg => RightUpperLeg,
        HumanoidBone.RightLowerLeg => RightLowerLeg,
        HumanoidBone.RightFoot => RightFoot,
        _ => throw new ArgumentOutOfRangeException(nameof(bone), bone, null),
    };
}
