using System.Globalization;
using Hearth.Engine.Services;

namespace Hearth.Game.Shell.Flow;

/// <summary>
/// Keeps a save's progress on the right levels when the content's level order changes. The stored keys count
/// levels by their position in the selection ("UnlockedLevelsCount", "LevelStars" + N, "SelectedLevel"), so the
/// save also records the order those positions meant ("LevelsOrder"); at start, progress recorded under another
/// order is moved onto the current one: each level keeps its best stars, and every level that was open (or won)
/// stays open. Positions only open a prefix of the order, so a level that moved later opens the ones that moved in
/// before it too: a player gains levels, never loses one. A save made before the order was recorded is read under
/// the content's <c>legacyLevelsOrder</c>.
/// </summary>
public static class LevelOrderMigration
{
    public const string OrderKey = "LevelsOrder";

    /// <summary>A save's progress by selection position.</summary>
    public sealed record Progress(int Unlocked, IReadOnlyDictionary<int, int> Stars, int? Selected);

    /// <summary>
    /// Progress recorded under <paramref name="from"/> placed on <paramref name="to"/> (both map positions to level
    /// definitions; a definition listed twice keeps its best stars on each of its positions).
    /// </summary>
    public static Progress Move(Progress old, IReadOnlyList<int> from, IReadOnlyList<int> to)
    {
        var stars = new Dictionary<int, int>();
        for (var j = 0; j < to.Count; j++)
        {
            var best = 0;
            for (var i = 0; i < from.Count; i++)
            {
                if (from[i] == to[j] && old.Stars.TryGetValue(i, out var s))
                {
                    best = Math.Max(best, s);
                }
            }
            if (best > 0)
            {
                stars[j] = best;
            }
        }

        // A count past every position (the developer tools' unlock) opens everything under any order.
        var unlocked = old.Unlocked >= from.Count ? old.Unlocked : 0;
        for (var i = 0; i < from.Count; i++)
        {
            if (i > old.Unlocked && !(old.Stars.TryGetValue(i, out var s) && s > 0))
            {
                continue;
            }
            for (var j = 0; j < to.Count; j++)
            {
                if (to[j] == from[i])
                {
                    unlocked = Math.Max(unlocked, j);
                }
            }
        }

        int? selected = null;
        if (old.Selected is { } position)
        {
            selected = position >= 0 && position < from.Count && IndexOf(to, from[position]) is { } moved ? moved : 0;
        }
        return new Progress(unlocked, stars, selected);
    }

    /// <summary>
    /// Moves the stored progress onto <paramref name="current"/> in one durable write when it was recorded under
    /// another order, and records <paramref name="current"/> as the save's order. Returns what it did for the log
    /// (null when there was nothing to tell): a stored order that cannot be read leaves the progress as it is.
    /// </summary>
    public static (bool Warning, string Text)? Apply(PrefsStore prefs, IReadOnlyList<int> current, IReadOnlyList<int> legacy)
    {
        if (current.Count == 0)
        {
            return null;
        }
        var currentText = Format(current);
        var changes = new PrefsChanges().SetString(OrderKey, currentText);
        if (prefs.HasKey(OrderKey))
        {
            var storedText = prefs.GetString(OrderKey, "");
            if (storedText == currentText)
            {
                return null;
            }
            if (Parse(storedText) is not { } stored)
            {
                prefs.Apply(changes);
                return (true, $"The stored level order '{Clip(storedText)}' cannot be read; the progress is kept as it is");
            }
            return Move(prefs, stored, current, changes);
        }
        if (legacy.Count == 0 || !HasProgress(prefs, legacy.Count))
        {
            prefs.Apply(changes);
            return null;
        }
        return Move(prefs, legacy, current, changes);
    }

    private static (bool, string) Move(PrefsStore prefs, IReadOnlyList<int> from, IReadOnlyList<int> to, PrefsChanges changes)
    {
        var oldStars = new Dictionary<int, int>();
        for (var i = 0; i < from.Count; i++)
        {
            if (prefs.HasKey(LevelResult.StarsKey(i)))
            {
                oldStars[i] = Math.Clamp(prefs.GetInt(LevelResult.StarsKey(i), 0), 0, 3);
            }
        }
        var oldUnlocked = prefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0);
        int? oldSelected = prefs.HasKey(PrefsConstants.SELECTED_LEVEL) ? prefs.GetInt(PrefsConstants.SELECTED_LEVEL, 0) : null;
        var moved = Move(new Progress(oldUnlocked, oldStars, oldSelected), from, to);

        for (var k = 0; k < Math.Max(from.Count, to.Count); k++)
        {
            if (moved.Stars.TryGetValue(k, out var s))
            {
                changes.SetInt(LevelResult.StarsKey(k), s);
            }
            else
            {
                changes.DeleteKey(LevelResult.StarsKey(k));
            }
        }
        if (prefs.HasKey(PrefsConstants.UNLOCKED_LEVELS_COUNT) || moved.Unlocked != oldUnlocked)
        {
            changes.SetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, moved.Unlocked);
        }
        if (moved.Selected is { } selected)
        {
            changes.SetInt(PrefsConstants.SELECTED_LEVEL, selected);
        }
        prefs.Apply(changes);
        return (false, $"The level order changed: the progress was moved onto it (stars on {moved.Stars.Count} levels, unlocked {oldUnlocked} → {moved.Unlocked})");
    }

    private static bool HasProgress(PrefsStore prefs, int positions)
    {
        if (prefs.HasKey(PrefsConstants.UNLOCKED_LEVELS_COUNT))
        {
            return true;
        }
        for (var i = 0; i < positions; i++)
        {
            if (prefs.HasKey(LevelResult.StarsKey(i)))
            {
                return true;
            }
        }
        return false;
    }

    private static int? IndexOf(IReadOnlyList<int> order, int definition)
    {
        for (var j = 0; j < order.Count; j++)
        {
            if (order[j] == definition)
            {
                return j;
            }
        }
        return null;
    }

    public static string Format(IReadOnlyList<int> order) => string.Join(",", order.Select(d => d.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The order written by <see cref="Format"/>; null for anything else.</summary>
    public static IReadOnlyList<int>? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        var order = new List<int>();
        foreach (var entry in text.Split(','))
        {
            if (!int.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out var definition))
            {
                return null;
            }
            order.Add(definition);
        }
        return order;
    }

    private static string Clip(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
