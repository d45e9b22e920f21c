using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Game.Player.Animation;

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
        IkPin.Pin(animator!, AvatarIKGoal.RightHand, rightHandTransform, weight);
        IkPin.Pin(animator!, AvatarIKGoal.LeftHand, leftHandTransform, weight);
    }
}
