using System.Globalization;
using Hearth.Engine.Content;

namespace Hearth.Game.Shell.Menus;

/// <summary>
/// The campaign as the house scene authors it: its level order and, for each entry, the level's name. Read from the
/// content files, so a level added to the order gets its card without anything else to edit.
/// </summary>
public static class LevelCatalogue
{
    public const string GamePlayScene = "GamePlay";
    public const string OrderObject = "Level Logic";
    public const string OrderComponent = "GameController";
    public const string OrderField = "levelsOrder";
    public const string LegacyOrderField = "legacyLevelsOrder";
    public const string NameField = "levelName";
    public const string ThumbnailFolder = "thumbnails";

    /// <summary>The cards in selection order; empty when the house scene or its order cannot be read.</summary>
    public static IReadOnlyList<LevelCard> Read(string? contentRoot)
    {
        if (contentRoot is null || SceneOutline.Read(contentRoot, GamePlayScene) is not { } scene)
        {
            return [];
        }
        if (scene.ScalarList(OrderObject, OrderComponent, OrderField) is not { } order)
        {
            return [];
        }
        var parts = scene.Parts.ToDictionary(p => p.Number);
        var cards = new List<LevelCard>();
        foreach (var entry in order)
        {
            if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var definition))
            {
                return [];
            }
            var position = cards.Count;
            var name = parts.TryGetValue(definition, out var part)
                ? part.Values.TryGetValue(NameField, out var authored) && authored.Trim().Length > 0 ? authored.Trim() : Words(part.Name)
                : $"Level {position + 1}";
            cards.Add(new LevelCard(position, definition, name));
        }
        return cards;
    }

    /// <summary>
    /// The level order (definition numbers by position) and the order saves made before they recorded their own
    /// were played in; empty lists when the house scene cannot be read.
    /// </summary>
    public static (IReadOnlyList<int> Current, IReadOnlyList<int> Legacy) Orders(string? contentRoot)
    {
        if (contentRoot is null || SceneOutline.Read(contentRoot, GamePlayScene, withParts: false) is not { } scene)
        {
            return ([], []);
        }
        return (Numbers(scene.ScalarList(OrderObject, OrderComponent, OrderField)), Numbers(scene.ScalarList(OrderObject, OrderComponent, LegacyOrderField)));
    }

    private static IReadOnlyList<int> Numbers(IReadOnlyList<string>? entries)
    {
        var numbers = new List<int>();
        foreach (var entry in entries ?? [])
        {
            if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                return [];
            }
            numbers.Add(number);
        }
        return numbers;
    }

    /// <summary>Where the content build step writes the start-view picture of level file <paramref name="definition"/>.</summary>
    public static string ThumbnailPath(string contentRoot, int definition) =>
        Path.Combine(contentRoot, ThumbnailFolder, ThumbnailFile(definition));

    public static string ThumbnailFile(int definition) => $"level-{definition:00}.png";

    /// <summary>"OnlineShopping" reads "Online Shopping".</summary>
    public static string Words(string fileName)
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < fileName.Length; i++)
        {
            var c = fileName[i];
            if (i > 0 && char.IsUpper(c) && char.IsLetterOrDigit(fileName[i - 1]) && !char.IsUpper(fileName[i - 1]))
            {
                text.Append(' ');
            }
            text.Append(c is '_' or '-' ? ' ' : c);
        }
        return text.ToString().Trim();
    }
}
