using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Game.Player;

/// <summary>Pins a character's hands to scene transforms while switched on; a hand without a transform keeps its animation.</summary>
public sealed class IkHandler : Behaviour
{
    public Animator? animator;
    public bool isIkActive;
    public Transform? rightHandTransform;
    public Transform? leftHandTransform;

    protected override void Awake() => animator = GetComponent<Animator>() ?? animator;

    public void turnOnIK() => isIkActive = true;

    public void turnOffIK() => isIkActive = false;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!animator)
        {
            return;
        }
        var weight = isIkActive ? 1f : 0f;
        Pin(animator!, AvatarIKGoal.RightHand, rightHandTransform, weight);
        Pin(animator!, AvatarIKGoal.LeftHand, leftHandTransform, weight);
    }

    private static void Pin(Animator animator, AvatarIKGoal goal, Transform? target, float weight)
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
