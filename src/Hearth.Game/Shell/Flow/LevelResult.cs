using Hearth.Engine.Core;

namespace Hearth.Game.Shell.Flow;

/// <summary>
/// How the last won level went, for the result card: coins earned, time left on the clock and the stars that time
/// earns. The best stars of each level are kept in the stored keys ("LevelStars" + the level's position in the
/// selection) and a worse run never lowers them.
/// </summary>
public sealed record LevelResult(int Level, float SecondsLeft, float SecondsTotal, int CoinsEarned, int Stars)
{
    public const string StarsKeyPrefix = "LevelStars";

    private static readonly RuntimeSlot<LevelResult?> LastSlot = new();

    /// <summary>The level won last in this run of the game; null before the first win.</summary>
    public static LevelResult? Last { get => LastSlot.Value; set => LastSlot.Value = value; }

    /// <summary>
    /// Three stars with at least half the time left, two with a quarter, one otherwise; a level without a clock
    /// (no total) earns three. A level that sets both <paramref name="threeStarSeconds"/> and
    /// <paramref name="twoStarSeconds"/> gives three for a win within the first of the clock's seconds used, two
    /// within the second, one beyond.
    /// </summary>
    public static int StarsFor(float secondsLeft, float secondsTotal, float threeStarSeconds = 0f, float twoStarSeconds = 0f)
    {
        if (!(secondsTotal > 0f))
        {
            return 3;
        }
        var left = Math.Clamp(secondsLeft, 0f, secondsTotal);
        if (threeStarSeconds > 0f && twoStarSeconds > 0f)
        {
            var used = secondsTotal - left;
            return used <= threeStarSeconds ? 3 : used <= twoStarSeconds ? 2 : 1;
        }
        var share = left / secondsTotal;
        return share >= 0.5f ? 3 : share >= 0.25f ? 2 : 1;
    }

    public static string StarsKey(int level) => StarsKeyPrefix + level;

    /// <summary>The best stars stored for a level, 0 to 3 (0 when never won; a stored value out of range is clamped).</summary>
    public static int BestStars(int level) => Math.Clamp(PlayerPrefs.GetInt(StarsKey(level), 0), 0, 3);

    /// <summary>Records a win as the last result and raises the level's stored best when this run did better.</summary>
    public static LevelResult Record(int level, float secondsLeft, float secondsTotal, int coinsEarned, float threeStarSeconds = 0f, float twoStarSeconds = 0f)
    {
        var stars = StarsFor(secondsLeft, secondsTotal, threeStarSeconds, twoStarSeconds);
        var result = new LevelResult(level, MathF.Max(0f, secondsLeft), MathF.Max(0f, secondsTotal), coinsEarned, stars);
        if (result.Stars > BestStars(level))
        {
            PlayerPrefs.SetInt(StarsKey(level), result.Stars);
        }
        Last = result;
        return result;
    }
}
