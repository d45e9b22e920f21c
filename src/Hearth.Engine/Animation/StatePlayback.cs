namespace Hearth.Engine.Animation;

/// <summary>A state being played: how far in, in seconds of clip time and in cycles.</summary>
internal sealed class StatePlayback(AnimatorState state, float clipTime)
{
    public AnimatorState State { get; } = state;

    /// <summary>Seconds into the clip, unwrapped.</summary>
    public float ClipTime { get; private set; } = clipTime;

    public float PreviousNormalized { get; private set; } = clipTime / state.ClipLength;

    public float Normalized => ClipTime / State.ClipLength;

    /// <summary>The last multiplier read from the state's speed parameter.</summary>
    public float SpeedMultiplier { get; private set; } = 1f;

    public void Advance(float deltaTime, AnimatorParameters parameters)
    {
        SpeedMultiplier = 1f;
        if (State.speedParameter is { } p && parameters.IndexOf(p) is var i and >= 0)
        {
            SpeedMultiplier = parameters.GetFloat(i);
        }
        PreviousNormalized = Normalized;
        var next = ClipTime + (deltaTime * State.speed * SpeedMultiplier);
        // Played backwards, a clip that does not loop stops at its start.
        ClipTime = State.IsLooping ? next : MathF.Max(0f, next);
    }

    /// <summary>Whether the exit time was reached: once passed for a clip that holds, each cycle for a looping one.</summary>
    public bool PassedExitTime(float exitTime)
    {
        var now = Normalized;
        if (!State.IsLooping)
        {
            return now >= exitTime;
        }
        return now >= exitTime && MathF.Floor(PreviousNormalized - exitTime) != MathF.Floor(now - exitTime);
    }

    public AnimatorStateInfo Info(string layerName) => new(State, layerName, Normalized, SpeedMultiplier);
}
