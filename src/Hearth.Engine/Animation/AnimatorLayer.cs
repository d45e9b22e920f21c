namespace Hearth.Engine.Animation;

/// <summary>
/// One state machine. Layers are evaluated in order, each laying its pose over the ones below by its weight; a
/// layer only moves the bones its clips animate.
/// </summary>
public sealed class AnimatorLayer
{
    public readonly List<AnimatorState> states = new();

    /// <summary>Tried when the layer is entered (at start and after an exit), before falling back to the default state.</summary>
    public readonly List<AnimatorTransition> entryTransitions = new();

    /// <summary>Tried every frame before the current state's own transitions.</summary>
    public readonly List<AnimatorTransition> anyStateTransitions = new();

    public string name = "";

    public float defaultWeight;

    /// <summary>Calls OnAnimatorIK with this layer's index and solves the IK goals.</summary>
    public bool ikPass;

    public AnimatorState? defaultState;

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var state = new AnimatorState { name = stateName, clip = clip };
        states.Add(state);
        defaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string stateName) => states.Find(s => s.name == stateName);

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition { destinationState = destination };
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorTransition AddEntryTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition { destinationState = destination };
        entryTransitions.Add(t);
        return t;
    }
}
