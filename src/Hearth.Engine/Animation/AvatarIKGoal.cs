namespace Hearth.Engine.Animation;

/// <summary>The ends of the limbs IK can pin.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
