using System.Globalization;
using Hearth.App;
using Hearth.App.Autoplay;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Shell.Menus;

namespace Hearth.Playthrough.Tests;

/// <summary>
/// The shipped levels by their file's name ("PhoneCall" for levels/07-PhoneCall.yaml): where the level order puts
/// each, so tests do not change when the campaign is re-ordered.
/// </summary>
internal static class Campaign
{
    private static readonly Lazy<IReadOnlyList<LevelCard>> Cards = new(() => LevelCatalogue.Read(ContentLocator.Find(null)));
    private static readonly Lazy<IReadOnlyDictionary<int, string>> Files = new(() => LevelOrder.Names(ContentLocator.Find(null)));

    /// <summary>The level file's number ("PhoneCall" → 7).</summary>
    public static int DefinitionOf(string file) =>
        Files.Value.Single(f => f.Value == file, $"no level file is called {file}").Key;

    /// <summary>The level's position in the order, its "SelectedLevel" (the first, should it be listed twice).</summary>
    public static int PositionOf(string file)
    {
        var definition = DefinitionOf(file);
        return Cards.Value.First(c => c.Definition == definition, $"{file} is not in the level order").Position;
    }

    /// <summary>The position as a command-line value.</summary>
    public static string Arg(string file) => PositionOf(file).ToString(CultureInfo.InvariantCulture);

    /// <summary>The file name of the level at <paramref name="position"/> of the order.</summary>
    public static string FileAt(int position) => Files.Value[Cards.Value[position].Definition];

    public static int Count => Cards.Value.Count;

    /// <summary>The time limit of the level the house plays now, in seconds.</summary>
    public static float LimitSeconds()
    {
        var game = Hearth.Game.Level.GameController.Instance!;
        return game.levelInfo[game.currentLevelNo]!.levelTimeInMinutes * 60f;
    }

    /// <summary>The level clock's text for <paramref name="seconds"/> left ("01:30").</summary>
    public static string Clock(float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)seconds / 60:00}:{(int)seconds % 60:00}");

    /// <summary>The order as a save records it, for a made-up save of this version of the game.</summary>
    public static string OrderText => LevelOrderMigration.Format(Cards.Value.Select(c => c.Definition).ToList());

    private static T Single<T>(this IEnumerable<T> items, Func<T, bool> match, string missing) =>
        items.Where(match).ToList() is [var only] ? only : throw new InvalidOperationException(missing);

    private static T First<T>(this IEnumerable<T> items, Func<T, bool> match, string missing) =>
        items.Where(match).ToList() is [var first, ..] ? first : throw new InvalidOperationException(missing);
}
