/*
 * Checks the parts of the promotion code that need neither a runtime nor a host: catalogue
 * addresses, the weighted draw, JSON parsing, host roots and cache file names. Each test passes
 * fixed input straight to a static method and compares the result, so no state is carried from one
 * case to the next. The parsing and naming cases set the rules that the host tests then rely on:
 * bad entries are dropped, a bad document gives null plus a reason, and a cached file stays in its
 * folder.
 */
using System.Text.Json.Nodes;
using Hearth.Game.Promo;

namespace Hearth.Game.Tests.Promo;

public sealed class PromoDataTests
{
    /// <summary>
    /// The account picks the top folder and also changes the spelling below it: Halvane's
    /// interstitial folder holds an escaped space and its box file ends in CrossPromo, where
    /// Drumlin's has no space and ends in Promotion. One pattern for both accounts would break
    /// these rows.
    /// </summary>
    [Theory]
    [InlineData(Account_Name.Drumlin, Age_Group.Children, Cross_Promo_Type.Inters, "Drumlin/AndroidLinks/InterstitialLinks/ChildInterstitialCrossPromotion")]
    [InlineData(Account_Name.Halvane, Age_Group.All_Ages, Cross_Promo_Type.Box, "CrossPromotion/AndroidLinks/BoxBannerLinks/GenericBoxBannerCrossPromo")]
    [InlineData(Account_Name.Halvane, Age_Group.Children, Cross_Promo_Type.Inters, "CrossPromotion/AndroidLinks/Interstitial%20Links/ChildInterstitialCrossPromotion")]
    [InlineData(Account_Name.Drumlin, Age_Group.All_Ages, Cross_Promo_Type.Box, "Drumlin/AndroidLinks/BoxBannerLinks/GenericBoxBannerPromotion")]
    [InlineData(Account_Name.Drumlin, Age_Group.Children, Cross_Promo_Type.Box, "Drumlin/AndroidLinks/BoxBannerLinks/ChildBoxBannerPromotion")]
    [InlineData(Account_Name.Halvane, Age_Group.Children, Cross_Promo_Type.Custom, "CrossPromotion/AndroidLinks/CustomBanners/ChildCustomBannerPromo")]
    [InlineData(Account_Name.Drumlin, Age_Group.All_Ages, Cross_Promo_Type.Custom, "Drumlin/AndroidLinks/CustomBanners/GenericCustomBannerPromo")]
    public void Catalogue_addresses_follow_account_age_and_format(Account_Name account, Age_Group age, Cross_Promo_Type type, string expected) =>
        Assert.Equal(expected, PromoDataHandler.Folder(account, type) + PromoDataHandler.CatalogueName(account, age, type));

    /// <summary>
    /// Replaces the random source with one known number, so each row of the draw test has one
    /// possible answer.
    /// </summary>
    private sealed class FixedRandom(int r) : System.Random
    {
        public override int Next(int minValue, int maxValue)
        {
            // The upper bound of Next is exclusive, so (0, 11) gives the eleven numbers 0 to 10. A
            // changed range fails here, even where the yes or no would still match.
            Assert.Equal((0, 11), (minValue, maxValue));
            return r;
        }
    }

    /// <summary>
    /// The answer is yes when weight &gt;= r. Weight 5 says yes to 0 through 5, six draws in
    /// eleven; weight 0 still says yes to a drawn 0, and only a negative weight refuses that too.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(10, 10, true)]
    [InlineData(-1, 0, false)]
    public void The_draw_says_yes_when_the_weight_reaches_a_number_from_0_to_10(int weight, int r, bool yes) =>
        Assert.Equal(yes, Probability.Draw(weight, new FixedRandom(r)));

    [Fact]
    public void Catalogues_drop_null_nameless_and_excess_entries_and_refuse_malformed_documents()
    {
        // The null and the nameless entry must go, which leaves "Kept" first. With the loop's
        // entries there are MaxEntries + 6 usable ones, six over the cap.
        var entries = new JsonArray { null, PromoRig.Entry("", 1), PromoRig.Entry("Kept", 2) };
        for (var i = 0; i < PromoDocuments.MaxEntries + 5; i++)
        {
            entries.Add(PromoRig.Entry("More" + i, i));
        }
        var units = PromoDocuments.ParseCatalogue(new JsonObject { ["CrossPromoUnits"] = entries }.ToJsonString(), out var problem);
        Assert.Equal(PromoDocuments.MaxEntries, units!.Count);
        Assert.Equal("Kept", units[0].GameName);
        // Dropping entries still yields a list, but the problem text reports that something was
        // left out.
        Assert.NotNull(problem);

        // A missing CrossPromoUnits key means an empty catalogue, not a malformed one.
        Assert.Empty(PromoDocuments.ParseCatalogue("{}", out _)!);
        // In order: JSON cut off in the middle of a value, an array where an object belongs, text
        // where a number belongs, and nesting 100 levels deep. Each must give null and a reason
        // without throwing.
        foreach (var bad in new[] { "{\"CrossPromoUnits\": [ {\"GameName\": tru", "[1,2]", "{\"CrossPromoUnits\":[{\"IconIndex\":\"three\"}]}", new string('[', 100) + new string(']', 100) })
        {
            Assert.Null(PromoDocuments.ParseCatalogue(bad, out var why));
            Assert.NotNull(why);
        }
    }

    [Fact]
    public void A_probability_document_without_a_key_reads_it_as_0()
    {
        var details = PromoDocuments.ParseDetails("{\"BoxCPProbability\": 9}", out _)!;
        Assert.Equal((9, 0, 0, 0, 0), (details.BoxCPProbability, details.CustomCPProbability, details.StarredGamesProbability, details.PrimaryIntersProbability, details.VideoPhotoProbability));
    }

    [Theory]
    [InlineData("https://cdn.maker.example/promo", "https://cdn.maker.example/promo/")]
    [InlineData("http://127.0.0.1:5000/", "http://127.0.0.1:5000/")]
    [InlineData("http://cdn.maker.example/", null)]
    [InlineData("https://trusted.example@evil.example/", null)]
    [InlineData("file:///etc/", null)]
    [InlineData("", null)]
    public void Host_roots_need_https_except_on_this_machine(string text, string? expected) =>
        Assert.Equal(expected, PromoAddresses.Root(text, out _)?.AbsoluteUri);

    /// <summary>
    /// Separators, colons and control characters each become one underscore, so "C:\" turns into
    /// "C__". Dots survive inside a longer name, but a bare ".." is replaced whole because it would
    /// name the parent folder.
    /// </summary>
    [Theory]
    [InlineData("Pebble Pop", "Pebble Pop")]
    [InlineData("../../escape", ".._.._escape")]
    [InlineData("/etc/passwd", "_etc_passwd")]
    [InlineData("..", "_")]
    [InlineData("bell\a\0nul\nline", "bell__nul_line")]
    [InlineData("C:\\Windows\\evil", "C__Windows_evil")]
    public void Cache_names_keep_ordinary_names_and_defuse_the_rest(string name, string expected)
    {
        Assert.Equal(expected, CacheNames.Sanitise(name));
        var folder = Path.Combine(Path.GetTempPath(), "cache", "Box");
        // Runs the same name through the full path building: the result must be the folder plus
        // the cleaned name, then index 3, the kind and the style.
        var path = CacheNames.Inside(folder, CacheNames.FileName(new CrossPromoUnit { GameName = name, IconIndex = 3 }, Cross_Promo_Media_Type.Photo, Ad_Style.Simple));
        Assert.Equal(Path.Combine(folder, expected + "3PhotoSimple"), path);
    }

    [Fact]
    public void Long_names_are_bounded_and_a_path_that_would_leave_its_folder_is_refused()
    {
        Assert.Equal(CacheNames.MaxNameLength, CacheNames.Sanitise(new string('W', 4000)).Length);
        // Inside gives null for a path that leaves the folder, whether by climbing with ".." or by
        // being rooted, since Path.Combine drops the folder when the second part is rooted.
        Assert.Null(CacheNames.Inside("/tmp/cache/Box", "../x"));
        Assert.Null(CacheNames.Inside("/tmp/cache/Box", "/etc/passwd"));
    }

    /// <summary>
    /// A photo's name carries the index and the style, so the two pictures of one unit don't
    /// overwrite each other. A video's name has neither, only a fixed ending.
    /// </summary>
    [Fact]
    public void Cache_file_names_join_name_index_kind_and_style()
    {
        var unit = new CrossPromoUnit { GameName = "Puzzle", IconIndex = 3 };
        Assert.Equal("Puzzle3PhotoSimple", CacheNames.FileName(unit, Cross_Promo_Media_Type.Photo, Ad_Style.Simple));
        Assert.Equal("Puzzle3PhotoPrimary_Style", CacheNames.FileName(unit, Cross_Promo_Media_Type.Photo, Ad_Style.Primary_Style));
        Assert.Equal("PuzzleVideo.mov", CacheNames.FileName(unit, Cross_Promo_Media_Type.Video, Ad_Style.Simple));
    }
}
