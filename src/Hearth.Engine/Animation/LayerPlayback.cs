namespace Hearth.Engine.Animation;

/// <summary>
/// The state machine of one layer for one animator: the current state, the one being faded to, and the rules of a
/// frame. Per frame: enter through the entry if restarted, take a queued Play, advance time, then either finish the
/// cross-fade in progress or try the transitions (any state first, then the current state's, in order). A fade is
/// not interrupted.
/// </summary>
internal sealed class LayerPlayback(AnimatorPlayback owner, AnimatorLayer layer, int index)
{
    private (AnimatorState State, float NormalizedTime, float Fade)? queuedPlay;
    private float fadeElapsed;
    private float fadeDuration;

    public AnimatorLayer Layer { get; } = layer;

    public int Index { get; } = index;

    public float Weight { get; set; } = layer.defaultWeight;

    public StatePlayback? Current { get; private set; }

    public StatePlayback? Next { get; private set; }

    /// <summary>0 at the start of a cross-fade, 1 when the next state has taken over.</summary>
    public float FadeProgress => Next is null || fadeDuration <= 0f ? 0f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);

    private bool NeedsEntry { get; set; } = true;

    public void Restart()
    {
        Current = null;
        Next = null;
        queuedPlay = null;
        NeedsEntry = true;
        Weight = Layer.defaultWeight;
    }

    public void Queue(AnimatorState state, float normalizedTime, float fade) => queuedPlay = (state, normalizedTime, fade);

    /// <summary>Runs one frame; false when a callback restarted or stopped the animator, so the frame must end.</summary>
    public bool Step(float deltaTime)
    {
        var generation = owner.Generation;
        if (NeedsEntry)
        {
            NeedsEntry = false;
            if (ResolveEntry() is { } entry)
            {
                Current = new StatePlayback(entry, 0f);
                if (!owner.Entered(this, Current, generation))
                {
                    return false;
                }
            }
        }
        if (queuedPlay is { } play)
        {
            queuedPlay = null;
            if (!Begin(play.State, play.NormalizedTime, play.Fade, generation))
            {
                return false;
            }
        }
        if (Current is null)
        {
            return true;
        }

        Current.Advance(deltaTime, owner.Parameters);
        if (Next is not null)
        {
            Next.Advance(deltaTime, owner.Parameters);
            fadeElapsed += deltaTime;
            if (fadeElapsed >= fadeDuration && !Finish(generation))
            {
                return false;
            }
        }
        else if (!TryTransitions(generation))
        {
            return false;
        }

        if (!owner.Updated(this, Current, generation))
        {
            return false;
        }
        return Next is null || owner.Updated(this, Next, generation);
    }

    private bool TryTransitions(int generation)
    {
        var current = Current!;
        foreach (var t in Layer.anyStateTransitions)
        {
            if (t.destinationState == current.State && !t.canTransitionToSelf)
            {
                continue;
            }
            if (Holds(t, current))
            {
                return Take(t, generation);
            }
        }
        foreach (var t in current.State.transitions)
        {
            if (Holds(t, current))
            {
                return Take(t, generation);
            }
        }
        return true;
    }

    private bool Holds(AnimatorTransition t, StatePlayback from)
    {
        if (t.hasExitTime && !from.PassedExitTime(t.exitTime))
        {
            return false;
        }
        foreach (var c in t.conditions)
        {
            if (!owner.Parameters.Holds(c))
            {
                return false;
            }
        }
        return true;
    }

    private bool Take(AnimatorTransition t, int generation)
    {
        owner.Parameters.Consume(t);
        var destination = t.destinationState ?? ResolveEntry();
        return destination is null || Begin(destination, t.offset, t.duration, generation);
    }

    /// <summary>The first entry transition whose conditions hold, else the default state.</summary>
    private AnimatorState? ResolveEntry()
    {
        foreach (var t in Layer.entryTransitions)
        {
            if (t.destinationState is not null && t.conditions.TrueForAll(owner.Parameters.Holds))
            {
                owner.Parameters.Consume(t);
                return t.destinationState;
            }
        }
        return Layer.defaultState ?? (Layer.states.Count > 0 ? Layer.states[0] : null);
    }

    // Starts playing a state, at once or by a cross-fade of the given seconds.
    private bool Begin(AnimatorState state, float normalizedTime, float fade, int generation)
    {
        var target = new StatePlayback(state, normalizedTime * state.ClipLength);
        if (Current is null)
        {
            Current = target;
            return owner.Entered(this, target, generation);
        }
        if (Next is not null)
        {
            // A jump during a fade: the state faded to is left unfinished.
            var abandoned = Next;
            Next = null;
            if (!owner.Exited(this, abandoned, generation))
            {
                return false;
            }
        }
        if (fade <= 0f)
        {
            var old = Current;
            Current = target;
            return owner.Exited(this, old, generation) && owner.Entered(this, target, generation);
        }
        Next = target;
        fadeElapsed = 0f;
        fadeDuration = fade;
        return owner.Entered(this, target, generation);
    }

    private bool Finish(int generation)
    {
        var old = Current!;
        Current = Next;
        Next = null;
        return owner.Exited(this, old, generation);
    }
}
