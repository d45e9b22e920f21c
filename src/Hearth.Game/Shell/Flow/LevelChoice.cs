using Hearth.Engine.Core;

namespace Hearth.Game.Shell.Flow;

/// <summary>The shell's rules on the stored level numbers, free of scene objects.</summary>
public static class LevelChoice
{
    /// <summary>
    /// The level after <paramref name="selected"/>: the next index, or past the last level a random one in
    /// [0, <paramref name="totalLevels"/>). A stored total of 0 or less means only level 0 exists.
    /// </summary>
    public static int NextLevel(int selected, int totalLevels, Func<int, int, int> randomRange)
    {
        if (totalLevels <= 0)
        {
            return 0;
        }
        var n = Guarded(selected, totalLevels) + 1;
        return n > totalLevels ? randomRange(0, totalLevels) : n;
    }

    /// <summary>A stored selection outside 0 … <paramref name="totalLevels"/> means 0, and is logged.</summary>
    public static int Guarded(int selected, int totalLevels)
    {
        var last = Math.Max(totalLevels, 0);
        if (selected < 0 || selected > last)
        {
            Debug.LogWarning($"Stored SelectedLevel {selected} is outside 0..{last}; level 0 is used");
            return 0;
        }
        return selected;
    }
}
