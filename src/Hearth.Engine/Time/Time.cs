/*
 * Forwards to the clock of whichever runtime is current, looked up on every access, so no time
 * state is kept here.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Time;

/// <summary>Static view of the current runtime's clock, in the names game code uses.</summary>
public static class Time
{
    private static GameClock Clock => Runtime.Current.Clock;

    /// <summary>
    /// Inside a fixed step this is fixedDeltaTime; otherwise it is the clamped frame time
    /// multiplied by timeScale.
    /// </summary>
    public static float deltaTime => Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float time => Clock.time;

    public static float unscaledTime => Clock.unscaledTime;

    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;

    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }

    public static float timeScale
    {
        get => Clock.timeScale;
        // Zero freezes game time; a negative or NaN value throws ArgumentOutOfRangeException.
        set => Clock.timeScale = value;
    }

    public static int frameCount => Clock.frameCount;
}
