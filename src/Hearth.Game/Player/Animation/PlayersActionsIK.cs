using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Game.Player.Animation;

/// <summary>
/// The player model's hands during an action: each hand whose flag an activity set follows its transform; a hand
/// whose flag is off, or whose transform is hidden (a tool put away), is left to the animation.
/// </summary>
public sealed class PlayersActionsIK : Behaviour
{
    public bool isLeftIkActive;
    public Transform? leftTransform;
    public Transform? rightTransform;
    public bool isRightIkActive;
    public Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>() ?? animator;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!animator)
        {
            return;
        }
        // A flag set before its transform is given pins nothing.
        if (isLeftIkActive && Shown(leftTransform))
        {
            IkPin.Pin(animator!, AvatarIKGoal.LeftHand, leftTransform, 1f);
        }
        if (isRightIkActive && Shown(rightTransform))
        {
            IkPin.Pin(animator!, AvatarIKGoal.RightHand, rightTransform, 1f);
        }
    }

    private static bool Shown(Transform? target) => target is not null && target && target.gameObject.activeInHierarchy;
}
