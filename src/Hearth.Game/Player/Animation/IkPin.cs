using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Game.Player.Animation;

/// <summary>Pins one hand of a character to a scene transform for the current IK pass.</summary>
internal static class IkPin
{
    /// <summary>Position and rotation at <paramref name="weight"/>; with no <paramref name="target"/> nothing is set.</summary>
    public static void Pin(Animator animator, AvatarIKGoal goal, Transform? target, float weight)
    {
        if (!target)
        {
            return;
        }
        animator.SetIKPositionWeight(goal, weight);
        animator.SetIKRotationWeight(goal, weight);
        animator.SetIKPosition(goal, target!.position);
        animator.SetIKRotation(goal, target.rotation);
    }
}
