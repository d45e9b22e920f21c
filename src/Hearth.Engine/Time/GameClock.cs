namespace Hearth.Engine.Time;

/// <summary>
/// The runtime's clock. The host feeds it the real time of each frame; game time advances by that times
/// <see cref="timeScale"/>. Long frames are clamped, and fixed steps are capped per frame so a stall cannot spiral.
/// </summary>
public sealed class GameClock
{
    private double gameTime;
    private double realTime;
    private double fixedTime;
    private double fixedAccumulator;
    private int fixedStepsThisFrame;
    private float scale = 1f;

    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public int maximumFixedStepsPerFrame = 5;

    public float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale cannot be negative");
            }
            scale = value;
        }
    }

    public float deltaTime => InFixedStep ? fixedDeltaTime : ScaledDelta;

    public float unscaledDeltaTime { get; private set; }

    public float time => (float)(InFixedStep ? fixedTime : gameTime);

    public float fixedTime_ => (float)fixedTime;

    public float unscaledTime => (float)realTime;

    public float realtimeSinceStartup => (float)realTime;

    public int frameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    internal float ScaledDelta { get; private set; }

    internal double TimeAsDouble => gameTime;

    internal double RealtimeAsDouble => realTime;

    /// <summary>Starts a frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
        {
            realSeconds = 0;
        }
        frameCount++;
        var clamped = Math.Min(realSeconds, maximumDeltaTime);
        unscaledDeltaTime = (float)clamped;
        realTime += realSeconds;
        ScaledDelta = (float)(clamped * scale);
        gameTime += clamped * scale;
        fixedAccumulator += clamped * scale;
        fixedStepsThisFrame = 0;
    }

    /// <summary>Enters the next fixed step if one is due this frame.</summary>
    public bool TryBeginFixedStep()
    {
        if (fixedAccumulator + 1e-9 < fixedDeltaTime)
        {
            return false;
        }
        if (fixedStepsThisFrame >= maximumFixedStepsPerFrame)
        {
            // Drop what could not be caught up rather than carry a growing debt.
            fixedAccumulator = Math.Min(fixedAccumulator, fixedDeltaTime);
            return false;
        }
        fixedStepsThisFrame++;
        fixedAccumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    public void EndFixedStep() => InFixedStep = false;
}
