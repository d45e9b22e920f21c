/*
 * Checks how the menu gets its level cards and pictures from content files, without loading a
 * scene. LevelCatalogue.Read takes the play order from the scene file and the names from the level
 * files, and gives an empty list when the order cannot be read. LevelThumbnails.Load returns null
 * and logs a warning for a bad picture, leaving the caller to use the placeholder. Each test
 * writes its own files under a temporary root that is deleted afterwards.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Shell.Menus;
using StbImageWriteSharp;

namespace Hearth.Game.Tests.Menus;

public sealed class LevelCatalogueTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("hearth-catalogue-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The order is pasted in as raw YAML, so a test can also pass text that is not a list of
    /// numbers.
    /// </summary>
    private void HouseWithOrder(string order)
    {
        Write("scenes/GamePlay.yaml", $$"""
            parts:
              folder: levels
              records: Level Logic/GameController.levelInfo
            objects:
              - name: Lighting
              - name: Level Logic
                components:
                  - type: Timer
                  - type: GameController
                    levelsOrder: {{order}}
            """);
        // The three files cover the naming cases: a name with spaces to trim, no name at all, and
        // an empty name. The last two fall back to the file name without its number, split before
        // capitals, so KidsCare2 becomes "Kids Care2".
        Write("levels/00-TidyUp.yaml", "levelInfo:\n  levelName: \"  Clean Sweep \"\n  levelDescription: x\nobjects: []\n");
        Write("levels/01-OnlineShopping.yaml", "levelInfo:\n  levelDescription: x\nobjects: []\n");
        Write("levels/02-KidsCare2.yaml", "levelInfo:\n  levelName: \"\"\nobjects: []\n");
    }

    [Fact]
    public void Cards_follow_the_level_order_with_the_authored_name_or_the_file_name_in_words()
    {
        HouseWithOrder("[1, 0, 2, 0, 7]");

        var cards = LevelCatalogue.Read(root);

        // A card holds the position in the order, the level definition and the title. Definition 7
        // has no file, so its title comes from position 4 plus one: "Level 5".
        Assert.Equal(
            [
                new LevelCard(0, 1, "Online Shopping"),
                new LevelCard(1, 0, "Clean Sweep"),
                new LevelCard(2, 2, "Kids Care2"),
                // The same level twice, and an entry with no file (the content check reports that one).
                new LevelCard(3, 0, "Clean Sweep"),
                new LevelCard(4, 7, "Level 5"),
            ],
            cards);
    }

    [Theory]
    [InlineData("[1, zero]")]
    [InlineData("not a list")]
    [InlineData(null)]
    public void An_order_that_cannot_be_read_gives_no_cards(string? order)
    {
        if (order is null)
        {
            // The unclosed brackets make the scene file itself invalid YAML, a different failure
            // from an order of the wrong kind.
            Write("scenes/GamePlay.yaml", "objects: [ {name: broken\n");
        }
        else
        {
            HouseWithOrder(order);
        }
        Assert.Empty(LevelCatalogue.Read(root));
        // A content root that does not exist also gives an empty list rather than an exception.
        Assert.Empty(LevelCatalogue.Read(Path.Combine(root, "nowhere")));
    }

    [Fact]
    public void A_thumbnail_that_is_missing_or_broken_is_refused_with_a_warning_and_a_good_one_loads()
    {
        var lines = new List<string>();
        var log = new Logger();
        log.MessageReceived += (message, _, _) => lines.Add(message);
        // Load takes just a path, so its warnings can be captured here only by way of the log
        // given to the running runtime.
        using var runtime = new Runtime(new RuntimeOptions { Log = log });
        var folder = Path.Combine(root, LevelCatalogue.ThumbnailFolder);
        Directory.CreateDirectory(folder);
        using (var png = new MemoryStream())
        {
            // Four bytes per pixel for 8 by 6 pixels; the unequal sides would reveal a swapped
            // width and height.
            new ImageWriter().WritePng(new byte[8 * 6 * 4], 8, 6, ColorComponents.RedGreenBlueAlpha, png);
            File.WriteAllBytes(LevelCatalogue.ThumbnailPath(root, 0), png.ToArray());
            // Only the first bytes of a real picture.
            File.WriteAllBytes(LevelCatalogue.ThumbnailPath(root, 2), png.ToArray()[..40]);
        }
        File.WriteAllText(LevelCatalogue.ThumbnailPath(root, 1), "not a picture");

        var good = LevelThumbnails.Load(LevelCatalogue.ThumbnailPath(root, 0));
        Assert.Equal((8, 6), (good!.texture.width, good.texture.height));
        // Checked before the bad files are tried, as it proves that a good picture logs nothing.
        Assert.Empty(lines);

        // Definition 1 is plain text, 2 is cut short and 3 was never written. The warning must
        // name the file, give the matching reason and mention the placeholder.
        foreach (var (definition, why) in new[] { (1, "cannot be read"), (2, "cannot be read"), (3, "missing") })
        {
            Assert.Null(LevelThumbnails.Load(LevelCatalogue.ThumbnailPath(root, definition)));
            Assert.Contains(lines, l => l.Contains($"level-0{definition}.png") && l.Contains(why) && l.Contains("placeholder"));
        }
        var placeholder = LevelThumbnails.Placeholder();
        Assert.Equal((LevelThumbnails.PlaceholderWidth, LevelThumbnails.PlaceholderHeight), (placeholder.texture.width, placeholder.texture.height));
    }
}
