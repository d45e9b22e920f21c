using System.Globalization;

namespace Hearth.App.Autoplay;

/// <summary>
/// How fast autoplay's hands are, as a factor of its own pace: at factor P it decides and moves on one frame in P
/// (so turning, aiming, dragging and rubbing take P times as long), pushes the stick 1/P as far (walking at 1/P of
/// the speed) and waits (P − 1) × <see cref="ReactionPerFactor"/> seconds before each press. Holding a button,
/// and whatever the game does on its own clock, take as long as at any pace. 2.5 stands for a first-time player.
/// </summary>
public sealed class AutoplayPace
{
    public const float ReactionPerFactor = 0.5f;
    public const float FirstTimer = 2.5f;
    public const float Max = 10f;

    private float credit;

    public AutoplayPace(float factor)
    {
        if (!(factor >= 1f && factor <= Max))
        {
            throw new ArgumentOutOfRangeException(nameof(factor), factor, $"a pace is from 1 to {Max}");
        }
        Factor = factor;
        // The first frame acts, as at full pace.
        credit = 1f - (1f / factor);
    }

    /// <summary>Autoplay's own pace.</summary>
    public static AutoplayPace Own => new(1f);

    public float Factor { get; }

    /// <summary>Real seconds waited before each press.</summary>
    public float ReactionSeconds => (Factor - 1f) * ReactionPerFactor;

    /// <summary>How far the stick is pushed of what autoplay's own pace would push it.</summary>
    public float StickScale => 1f / Factor;

    /// <summary>Whether the hands decide and move this frame; call once a frame.</summary>
    public bool Acts()
    {
        credit += 1f / Factor;
        if (credit < 1f - 1e-4f)
        {
            return false;
        }
        credit -= 1f;
        return true;
    }

    public override string ToString() => Factor.ToString("0.##", CultureInfo.InvariantCulture);
}
