using System.Numerics;

namespace Hearth.Engine.Animation;

/// <summary>
/// Which child transforms of an animated body are its humanoid bones, as paths below the animator's object, and which
/// way its elbows and knees bend (directions in the animator object's space). IK and look-at need it; an empty path
/// leaves that bone out.
/// </summary>
public sealed class AvatarDefinition
{
    public string hips = "";
    public string spine = "";
    public string chest = "";
    public string neck = "";
    public string head = "";
    public string leftUpperArm = "";
    public string leftLowerArm = "";
    public string leftHand = "";
    public string rightUpperArm = "";
    public string rightLowerArm = "";
    public string rightHand = "";
    public string leftUpperLeg = "";
    public string leftLowerLeg = "";
    public string leftFoot = "";
    public string rightUpperLeg = "";
    public string rightLowerLeg = "";
    public string rightFoot = "";

    /// <summary>Where elbows point when the arm bends from straight.</summary>
    public Vector3 elbowHint = new(0f, 0f, -1f);

    /// <summary>Where knees point when the leg bends from straight.</summary>
    public Vector3 kneeHint = new(0f, 0f, 1f);

    public string PathOf(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Hips => hips,
        HumanoidBone.Spine => spine,
        HumanoidBone.Chest => chest,
        HumanoidBone.Neck => neck,
        HumanoidBone.Head => head,
        HumanoidBone.LeftUpperArm => leftUpperArm,
        HumanoidBone.LeftLowerArm => leftLowerArm,
        HumanoidBone.LeftHand => leftHand,
        HumanoidBone.RightUpperArm => rightUpperArm,
        HumanoidBone.RightLowerArm => rightLowerArm,
        HumanoidBone.RightHand => rightHand,
        HumanoidBone.LeftUpperLeg => leftUpperLeg,
        HumanoidBone.LeftLowerLeg => leftLowerLeg,
        HumanoidBone.LeftFoot => leftFoot,
        HumanoidBone.RightUpperLeg => rightUpperLeg,
        HumanoidBone.RightLowerLeg => rightLowerLeg,
        HumanoidBone.RightFoot => rightFoot,
        _ => throw new ArgumentOutOfRangeException(nameof(bone), bone, null),
    };

    /// <summary>The three bones of the limb a goal pins: upper, lower, end.</summary>
    public (HumanoidBone Upper, HumanoidBone Lower, HumanoidBone End) ChainOf(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => (HumanoidBone.LeftUpperArm, HumanoidBone.LeftLowerArm, HumanoidBone.LeftHand),
        AvatarIKGoal.RightHand => (HumanoidBone.RightUpperArm, HumanoidBone.RightLowerArm, HumanoidBone.RightHand),
        AvatarIKGoal.LeftFoot => (HumanoidBone.LeftUpperLeg, HumanoidBone.LeftLowerLeg, HumanoidBone.LeftFoot),
        AvatarIKGoal.RightFoot => (HumanoidBone.RightUpperLeg, HumanoidBone.RightLowerLeg, HumanoidBone.RightFoot),
        _ => throw new ArgumentOutOfRangeException(nameof(goal), goal, null),
    };

    public Vector3 HintOf(AvatarIKGoal goal) => goal is AvatarIKGoal.LeftHand or AvatarIKGoal.RightHand ? elbowHint : kneeHint;
}
