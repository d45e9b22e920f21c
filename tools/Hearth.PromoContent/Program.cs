/*
 * Main takes one output folder and, in a single pass over the Games table, renders each game's
 * images and trailer under media, then calls WriteAccount once per account for the JSON. The
 * catalogues link to that media only by path text, so the folder and file names built in Main and
 * in Catalogue have to stay in step. Games is the one shared input, and nothing else carries over
 * between the two stages. Exceptions are not caught, so a failed render or write ends the run with
 * whatever was already written left on disk.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Hearth.Engine.Facilities.Video;

namespace Hearth.PromoContent;

/// <summary>
/// Writes the sample promotion host's folder: both accounts' catalogues (both age groups, three formats), their
/// probability documents, and for each made-up game an icon, a store card and a short Motion-JPEG trailer.
/// Usage: dotnet run --project tools/Hearth.PromoContent -- OUT_FOLDER (the repository keeps content/promo-host).
/// </summary>
public static class Program
{
    private const string OwnPackage = "org.hearth.game";

    /// <summary>
    /// Order matters twice: catalogue entries follow it, and the first row also lends its icon to
    /// the game's own entry, so the table can't be empty. Name doubles as the media folder name and
    /// must be valid in a path; renaming a game leaves its old folder behind on a rerun.
    /// </summary>
    private static readonly Game[] Games =
    [
        new("Pebble Pop", "org.halvane.pebblepop", 1, true, true, (58, 110, 165), (250, 214, 90), Motif.Disc),
        new("Lantern Lane", "org.halvane.lanternlane", 2, false, false, (92, 52, 96), (255, 170, 70), Motif.Diamond),
        new("Kite Tails", "org.halvane.kitetails", 3, true, true, (120, 190, 220), (230, 70, 90), Motif.Triangle),
        new("Moss Garden", "org.drumlin.mossgarden", 4, false, true, (70, 120, 70), (200, 235, 160), Motif.Ring),
        new("Tugboat Tide", "org.drumlin.tugboattide", 5, false, false, (30, 70, 110), (240, 240, 240), Motif.Stripes),
    ];

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Hearth.PromoContent OUT_FOLDER");
            return 2;
        }
        var root = Path.GetFullPath(args[0]);
        foreach (var game in Games)
        {
            var folder = Path.Combine(root, "media", game.Name);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "icon.png"), Artwork.Icon(game).Png());
            File.WriteAllBytes(Path.Combine(folder, "card.png"), Artwork.Card(game).Png());
            // ToList renders all 24 frames here, before the movie file is created, so a rendering
            // error can't leave an empty trailer.
            var frames = Enumerable.Range(0, 24).Select(k => Artwork.Frame(game, k, 24).Jpeg(80)).ToList();
            // Disposed at the end of each loop pass, which closes one trailer before the next game
            // starts.
            using var movie = File.Create(Path.Combine(folder, "trailer.mov"));
            MovWriter.Write(movie, frames, 160, 90, 12);
        }

        // The probabilities are matched by position, so swapping two numbers still compiles. Here
        // Box is 2, Custom 3, Starred 5, Primary 6 and Video 8.
        WriteAccount(root, "CrossPromotion/AndroidLinks/", "BoxBannerLinks/", "Interstitial Links/", "CustomBanners/",
            ("GenericBoxBannerCrossPromo", "ChildBoxBannerCrossPromo"), probabilities: (2, 3, 5, 6, 8));
        WriteAccount(root, "Drumlin/AndroidLinks/", "BoxBannerLinks/", "InterstitialLinks/", "CustomBanners/",
            ("GenericBoxBannerPromotion", "ChildBoxBannerPromotion"), probabilities: (4, 5, 3, 7, 6));
        Console.WriteLine($"wrote {root}");
        return 0;
    }

    /// <summary>
    /// Folder and box file names are parameters because the two accounts spell them differently;
    /// the interstitial and custom file names are shared. The path pieces end in a slash but must
    /// not start with one, or Path.Combine would discard the root before them.
    /// </summary>
    private static void WriteAccount(string root, string account, string box, string inters, string custom,
        (string Generic, string Child) boxNames, (int Box, int Custom, int Starred, int Primary, int Video) probabilities)
    {
        var details = new JsonObject
        {
            ["BoxCPProbability"] = probabilities.Box,
            ["CustomCPProbability"] = probabilities.Custom,
            ["StarredGamesProbability"] = probabilities.Starred,
            ["PrimaryIntersProbability"] = probabilities.Primary,
            ["VideoPhotoProbability"] = probabilities.Video,
        };
        Write(Path.Combine(root, account, "CPDataDetails.json"), details);
        Write(Path.Combine(root, account, box, boxNames.Generic + ".json"), Catalogue(children: false, withVideo: true));
        Write(Path.Combine(root, account, box, boxNames.Child + ".json"), Catalogue(children: true, withVideo: true));
        Write(Path.Combine(root, account, inters, "GenericInterstitialCrossPromotion.json"), Catalogue(children: false, withVideo: true));
        Write(Path.Combine(root, account, inters, "ChildInterstitialCrossPromotion.json"), Catalogue(children: true, withVideo: true));
        Write(Path.Combine(root, account, custom, "GenericCustomBannerPromo.json"), Catalogue(children: false, withVideo: false));
        Write(Path.Combine(root, account, custom, "ChildCustomBannerPromo.json"), Catalogue(children: true, withVideo: false));
    }

    // Media addresses are host-relative, so the folder works on whatever port it is served from. The game's own
    // entry is listed too: the client drops it.
    private static JsonObject Catalogue(bool children, bool withVideo)
    {
        var units = new JsonArray();
        // The generic list keeps every game; the child list keeps only those flagged ForChildren.
        foreach (var game in Games.Where(g => !children || g.ForChildren))
        {
            // Escaped for use in a URL, while the folder on disk keeps the plain name: "Pebble
            // Pop" becomes /media/Pebble%20Pop/.
            var media = "/media/" + Uri.EscapeDataString(game.Name) + "/";
            units.Add(new JsonObject
            {
                ["GameName"] = game.Name,
                ["GameUrl"] = "market://details?id=" + game.Package,
                ["IconUrl"] = media + "icon.png",
                ["PrimaryStyleIconUrl"] = game.Motif == Motif.Stripes ? "" : media + "card.png",
                ["PackageName"] = game.Package,
                ["VideoUrl"] = withVideo && game.Motif != Motif.Diamond ? media + "trailer.mov" : "",
                ["IconIndex"] = game.IconIndex,
                ["IsStarredGame"] = game.Starred,
            });
        }
        // Added after the filter, so it closes the child lists as well.
        units.Add(new JsonObject
        {
            ["GameName"] = "Hearth",
            ["GameUrl"] = "market://details?id=" + OwnPackage,
            ["IconUrl"] = "/media/" + Uri.EscapeDataString(Games[0].Name) + "/icon.png",
            ["PrimaryStyleIconUrl"] = "",
            ["PackageName"] = OwnPackage,
            ["VideoUrl"] = "",
            ["IconIndex"] = 0,
            ["IsStarredGame"] = true,
        });
        return new JsonObject { ["CrossPromoUnits"] = units };
    }

    private static void Write(string path, JsonNode node)
    {
        // Creates missing parent folders, so callers need no set order; an existing file is
        // overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
