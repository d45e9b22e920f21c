using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Game.Player.Animation;

/// <summary>
/// On an animator state: leaving the state advances the sequence of the character it belongs to — its
/// <see cref="AnimationSequenceDefiner"/>, and for the player model the handler's current action. A state left
/// because another animation was asked for (the animation number changed since the state began) advances nothing,
/// or the new request would be skipped or cancelled as soon as its cross-fade ended.
/// </summary>
public sealed class OnStateExitOfAnimation : AnimatorStateBehaviour
{
    public const string PlayerTag = "Player";

    private int enteredWith;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        enteredWith = animator.GetInteger(AnimIntOf(animator));

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.GetInteger(AnimIntOf(animator)) != enteredWith)
        {
            return;
        }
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

    private static string AnimIntOf(Animator animator)
    {
        if (animator.GetComponent<AnimationSequenceDefiner>() is { } definer && definer)
        {
            return definer.animInteger;
        }
        return PlayerAnimationAndPositionHandler.Instance is { } handler && handler && animator.CompareTag(PlayerTag)
            ? handler.animInt
            : AnimationSequenceDefiner.DefaultAnimInt;
    }
}
