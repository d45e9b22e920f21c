namespace Hearth.Engine.Animation;

/// <summary>A clip played at a speed, with the transitions that leave it and the state behaviours it carries.</summary>
public sealed class AnimatorState
{
    public readonly List<AnimatorTransition> transitions = new();

    /// <summary>Types derived from <see cref="AnimatorStateBehaviour"/>; each animator makes its own instances.</summary>
    public readonly List<Type> behaviours = new();

    public string name = "";

    /// <summary>Null for an empty state, which animates nothing and lasts one second.</summary>
    public AnimationClip? clip;

    public float speed = 1f;

    /// <summary>A float parameter multiplying <see cref="speed"/>; null for none.</summary>
    public string? speedParameter;

    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? loop;

    public bool IsLooping => loop ?? clip?.isLooping ?? false;

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float ClipLength => clip is { length: > 0f } c ? c.length : 1f;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition { destinationState = destination };
        transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddExitTransition()
    {
        var t = new AnimatorTransition();
        transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour<T>() where T : AnimatorStateBehaviour, new()
    {
        behaviours.Add(typeof(T));
        return this;
    }
}
