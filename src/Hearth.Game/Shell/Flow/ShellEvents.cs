using Hearth.Engine.Core;

namespace Hearth.Game.Shell.Flow;

/// <summary>The shell's analytics posts, made only while the analytics hook exists.</summary>
public static class ShellEvents
{
    public const string UnlockedLevelsParameter = "UnlockedLevels";
    public const string LevelParameter = "Level";

    /// <summary>An event by name alone.</summary>
    public static void Post(string gameEvent) => ShellHooks.PostEvent?.Invoke(gameEvent, null, null);

    /// <summary>An event with the stored "UnlockedLevelsCount" as its unlocked-levels parameter.</summary>
    public static void PostUnlocked(string gameEvent)
    {
        if (ShellHooks.PostEvent is { } post)
        {
            post(gameEvent, PlayerPrefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, 0), UnlockedLevelsParameter);
        }
    }

    /// <summary>An event with a level number as its level parameter.</summary>
    public static void PostLevel(string gameEvent, int level) => ShellHooks.PostEvent?.Invoke(gameEvent, level, LevelParameter);

    /// <summary>An event with the stored "SelectedLevel" as its level parameter.</summary>
    public static void PostSelectedLevel(string gameEvent)
    {
        if (ShellHooks.PostEvent is { } post)
        {
            post(gameEvent, PlayerPrefs.GetInt(PrefsConstants.SELECTED_LEVEL, 0), LevelParameter);
        }
    }
}
