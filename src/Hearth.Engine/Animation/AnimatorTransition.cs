namespace Hearth.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state, or out of the entry): to another state, or to the exit, which enters
/// the layer again through its entry. It fires when all conditions hold and, with <see cref="hasExitTime"/>, once the
/// source state's normalized time has reached <see cref="exitTime"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public readonly List<AnimatorCondition> conditions = new();

    /// <summary>Where it leads; null for a transition to the exit.</summary>
    public AnimatorState? destinationState;

    public bool hasExitTime;

    /// <summary>Normalized time of the source state; a looping state passes it once per cycle.</summary>
    public float exitTime = 1f;

    /// <summary>Cross-fade in seconds; 0 switches at once.</summary>
    public float duration;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset;

    /// <summary>For transitions from any state: may fire while the destination is already playing.</summary>
    public bool canTransitionToSelf;

    public bool isExit => destinationState is null;

    public AnimatorTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
        return this;
    }
}
