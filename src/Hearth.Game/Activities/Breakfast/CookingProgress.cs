using Hearth.Game.Shell;
using GameTime = Hearth.Engine.Time.Time;

namespace Hearth.Game.Activities.Breakfast;

/// <summary>
/// The pan's and the pot's fill: 0.005 per frame at 60 frames a second (200 frames, 3⅓ s), taken in proportion to
/// the game frame time so a slow or fast machine cooks in the same time, and held while the game is paused.
/// </summary>
public static class CookingProgress
{
    public const float FillPerReferenceFrame = 0.005f;
    public const float ReferenceFrame = 1f / 60f;

    // Sums of small steps fall just short of 1; without it the last frame would be one too many.
    private const float Slack = 1e-4f;

    /// <summary>The fill after this frame.</summary>
    public static float Advance(float fill)
    {
        // Paused play runs at time scale 0.01, not 0: the fill must not creep on behind the pause menu.
        if (GameTime.timeScale <= GameSettings.getPausedTimeScale())
        {
            return fill;
        }
        var next = fill + (FillPerReferenceFrame * GameTime.deltaTime / ReferenceFrame);
        return next >= 1f - Slack ? 1f : next;
    }
}
