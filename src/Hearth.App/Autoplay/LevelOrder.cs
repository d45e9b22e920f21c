using System.Text.RegularExpressions;

namespace Hearth.App.Autoplay;

/// <summary>The game's level order as the GamePlay scene loads it, and the level files' names by their number.</summary>
public static partial class LevelOrder
{
    /// <summary>The level file number each position of the order plays; null when the GamePlay scene does not load.</summary>
    public static IReadOnlyList<int>? Read()
    {
        using var session = AutoplaySession.Open(headless: true, dataDir: null, consoleLog: false);
        if (!session.Runtime.Scenes.LoadSceneNow("GamePlay") || Hearth.Game.Level.GameController.Instance is not { } game)
        {
            return null;
        }
        return [.. game.levelsOrder];
    }

    /// <summary>"Name" of each "levels/NN-Name.yaml" under the content folder, by NN.</summary>
    public static IReadOnlyDictionary<int, string> Names(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "levels");
        var names = new Dictionary<int, string>();
        if (!Directory.Exists(folder))
        {
            return names;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.yaml"))
        {
            if (FileName().Match(Path.GetFileName(file)) is { Success: true } match)
            {
                names.TryAdd(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), match.Groups[2].Value);
            }
        }
        return names;
    }

    [GeneratedRegex(@"^(\d{1,4})-(.+)\.yaml$")]
    private static partial Regex FileName();
}
