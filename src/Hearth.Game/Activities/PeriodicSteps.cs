using System.Collections;
using GameTime = Hearth.Engine.Time.Time;

namespace Hearth.Game.Activities;

/// <summary>
/// "While the condition holds: act, wait a period" as a timed sequence whose steps are counted from the clock. A
/// plain wait per step ends on the first frame after its period, so at 60 frames a second a 0.05 s step takes four
/// frames and fifty of them a third longer than they should; here each step falls due at its multiple of the period.
/// </summary>
public static class PeriodicSteps
{
    private const double Slack = 1e-4;

    /// <param name="period">seconds between steps</param>
    /// <param name="realTime">real time (runs on while paused) rather than game time</param>
    /// <param name="condition">checked before each step; false ends the sequence</param>
    /// <param name="act">one step</param>
    public static IEnumerator Run(float period, bool realTime, Func<bool> condition, Action act)
    {
        var elapsed = 0.0;
        var steps = 0L;
        while (true)
        {
            while (steps * (double)period <= elapsed + Slack)
            {
                if (!condition())
                {
                    yield break;
                }
                act();
                steps++;
            }
            yield return null;
            elapsed += realTime ? GameTime.unscaledDeltaTime : GameTime.deltaTime;
        }
    }
}
