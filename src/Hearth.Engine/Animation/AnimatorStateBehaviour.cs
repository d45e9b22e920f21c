namespace Hearth.Engine.Animation;

/// <summary>
/// Code attached to a state in controller data by class name. Each animator makes its own instance per state, so
/// fields keep per-character values. Enter runs when a transition into the state begins, Exit when the transition
/// out of it ends (for a cross-fade, once the fade is complete).
/// </summary>
public abstract class AnimatorStateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Every frame the state plays, after its time advanced.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
