using System.Collections;
using System.Numerics;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Time;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Effects;

/// <summary>Timed moves of interface rectangles that keep going while the game is paused.</summary>
public static class EffectControl
{
    // Below this time scale the game counts as paused and the move steps in real time.
    private const float PausedBelow = 0.5f;
    private const float PausedStep = 0.02f;

    /// <summary>Moves the rectangle's anchored position from where it is to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static IEnumerator MoveAnchor(RectTransform rect, Vector2 to, float duration)
    {
        var from = rect.anchoredPosition;
        if (duration <= 0f)
        {
            rect.anchoredPosition = to;
            yield break;
        }
        var elapsed = 0f;
        while (elapsed <= duration)
        {
            if (!rect)
            {
                yield break;
            }
            var paused = Time.timeScale < PausedBelow;
            elapsed += paused ? PausedStep : Time.deltaTime;
            rect.anchoredPosition = from + ((to - from) * Math.Clamp(elapsed / duration, 0f, 1f));
            yield return paused ? new WaitForSecondsRealtime(PausedStep) : null;
        }
    }
}
