using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>The level framework's rules on stored values, free of scene objects.</summary>
public static class LevelRules
{
    /// <summary>The cap on unlocking when "TotalLevels" was never stored.</summary>
    public const int DefaultTotalLevels = 9;

    /// <summary>
    /// The definition index for selection position <paramref name="selection"/>. A stored position outside
    /// <paramref name="levelsOrder"/>, or an entry outside the definitions, means 0 and is logged.
    /// </summary>
    public static int LevelIndexFor(int[]? levelsOrder, int selection, int levelCount)
    {
        var order = levelsOrder ?? [];
        if (selection < 0 || selection >= order.Length)
        {
            Debug.LogWarning($"Selected level {selection} is outside the level order of {order.Length}; level 0 is played");
            selection = 0;
            if (order.Length == 0)
            {
                return 0;
            }
        }
        var index = order[selection];
        if (index < 0 || index >= levelCount)
        {
            Debug.LogWarning($"Level order entry {selection} names definition {index} of {levelCount}; definition 0 is played");
            return 0;
        }
        return index;
    }

    /// <summary>
    /// "UnlockedLevelsCount" after winning selection position <paramref name="selected"/>: one more only when the
    /// highest unlocked level was won and the result stays within <paramref name="totalLevels"/>.
    /// </summary>
    public static int UnlockedAfterWin(int unlocked, int selected, int totalLevels)
    {
        if (unlocked != selected || unlocked == int.MaxValue)
        {
            return unlocked;
        }
        return unlocked + 1 <= totalLevels ? unlocked + 1 : unlocked;
    }
}
