using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Game.Player;

/// <summary>
/// On an animator state: leaving the state advances the sequence of the character it belongs to — its
/// <see cref="AnimationSequenceDefiner"/>, and for the player model the handler's current action.
/// </summary>
public sealed class OnStateExitOfAnimation : AnimatorStateBehaviour
{
    public const string PlayerTag = "Player";

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.GetComponent<AnimationSequenceDefiner>() is { } definer && definer && definer.isAnimStarted)
        {
            animator.SetInteger(definer.animInteger, definer.getNextAnim());
        }
        if (!animator.CompareTag(PlayerTag))
        {
            return;
        }
        var handler = PlayerAnimationAndPositionHandler.Instance;
        if (!handler || !handler!.isAnimStarted)
        {
            animator.SetInteger(handler ? handler!.animInt : AnimationSequenceDefiner.DefaultAnimInt, 0);
            return;
        }
        Debug.Log("Anim Started");
        animator.SetInteger(handler.animInt, handler.getNextAnim());
    }
}
