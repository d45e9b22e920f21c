using System.Numerics;

namespace Hearth.Game.Shell.Coins;

/// <summary>The arithmetic of a coin flight: where a coin is along its arc and what the counter shows.</summary>
public static class CoinFlightPath
{
    /// <summary>
    /// A point along a bow from <paramref name="from"/> to <paramref name="to"/> (screen pixels, y up), bulging
    /// upwards by <paramref name="arc"/> at the middle; eased in and out so the coin lifts off and settles.
    /// </summary>
    public static Vector2 At(Vector2 from, Vector2 to, float arc, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var eased = t * t * (3f - (2f * t));
        var control = ((from + to) * 0.5f) + new Vector2(0f, 2f * arc);
        var u = 1f - eased;
        return (u * u * from) + (2f * u * eased * control) + (eased * eased * to);
    }

    /// <summary>The counter after <paramref name="landed"/> of <paramref name="count"/> coins: exact at both ends.</summary>
    public static long ValueAfter(long from, long to, int landed, int count)
    {
        if (count <= 0 || landed >= count)
        {
            return to;
        }
        return from + ((to - from) * Math.Max(landed, 0) / count);
    }
}
