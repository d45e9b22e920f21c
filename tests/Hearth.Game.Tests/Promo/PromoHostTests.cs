/*
 * Runs the promotion components against a real loopback host and checks what ends up in the
 * catalogue, the cache folder and the request log. Each test writes the host's documents, may
 * choose faults or plant cache files, then launches the runtime and steps frames until the box
 * format has settled. Faults and cache files have to be in place before the launch, because the
 * components start fetching and scanning as soon as frames run. Many of the tests end with
 * AssertCleanCache, which looks for partial files, files outside the format folders and logged
 * exceptions.
 */
using Hearth.Game.Promo;
using Hearth.PromoHost;

namespace Hearth.Game.Tests.Promo;

/// <summary>
/// xUnit makes a new instance for each test case and awaits InitializeAsync first, so every case,
/// theory rows included, has its own host, folder and cache.
/// </summary>
public sealed class PromoHostTests : IAsyncLifetime
{
    private PromoRig rig = null!;

    public async Task InitializeAsync() => rig = await PromoRig.StartAsync();

    public async Task DisposeAsync() => await rig.DisposeAsync();

    private string Box(string file) => Path.Combine(rig.Cache, "Box", file);

    /// <summary>
    /// The count check comes first because Units is empty until the catalogue arrives, and an empty
    /// list would pass as settled.
    /// </summary>
    private bool BoxReady() => rig.Units(Cross_Promo_Type.Box).Count > 0 && rig.AllMediaSettled(Cross_Promo_Type.Box);

    private void AssertCleanCache()
    {
        Assert.Empty(rig.PartialFiles());
        Assert.Empty(rig.StrayFiles());
        Assert.Empty(rig.Failures());
    }

    [Fact]
    public void Catalogue_and_media_arrive_from_the_exact_paths_the_own_entry_dropped_and_each_picture_loaded_once()
    {
        rig.WriteBoxHost();
        rig.Launch();

        Assert.True(rig.RunUntil(BoxReady), "the box catalogue's media did not all arrive");
        // Extra frames after everything is ready give a repeated load time to show up in the
        // texture count below.
        rig.Run(0.5);

        var units = rig.Units(Cross_Promo_Type.Box);
        Assert.Equal(["Pebble Pop", "Kite Tails"], units.Select(u => u.GameName));
        // Pebble Pop at position 0 is the only starred unit left; the own entry was starred too
        // but is gone from the list.
        Assert.Equal([0], rig.Data.GetPromoTypeDetail(Cross_Promo_Type.Box)!.starredGamesIndexList);
        Assert.Equal([Media_Type_Availabilty.Both, Media_Type_Availabilty.Photo], units.Select(u => u.mediaAvailability));
        Assert.Equal([Ad_Style.Both, Ad_Style.Simple], units.Select(u => u.ad_Style));
        Assert.Equal(File.ReadAllBytes(PromoRig.SampleMedia("Pebble Pop/icon.png")), File.ReadAllBytes(Box("Pebble Pop1PhotoSimple")));
        Assert.True(File.Exists(Box("Pebble Pop1PhotoPrimary_Style")));
        Assert.True(File.Exists(Box("Pebble PopVideo.mov")));
        Assert.True(File.Exists(Box("Kite Tails3PhotoSimple")));
        Assert.Same(units[0].simpleSprite, rig.Data.GetSpriteFromIndex(Cross_Promo_Type.Box, 0, Ad_Style.Simple));
        Assert.Equal((128, 128), (units[0].simpleSprite!.texture.width, units[0].simpleSprite!.texture.height));
        // Kite Tails lists no card picture, so there is no sprite for the primary style.
        Assert.Null(rig.Data.GetSpriteFromIndex(Cross_Promo_Type.Box, 1, Ad_Style.Primary_Style));
        // Two pictures for Pebble Pop and one for Kite Tails; the video is not a texture.
        Assert.Equal(3, rig.Media.TexturesLoaded);
        // The document sets only the box and starred weights, so the video weight reads as 0.
        Assert.Equal((9, 4, 0), (CrossPromotionDetails.Instance!.BoxCPProbability, CrossPromotionDetails.Instance.StarredGamesProbability, CrossPromotionDetails.Instance.VideoPhotoProbability));
        Assert.Contains("/CrossPromotion/AndroidLinks/Interstitial Links/GenericInterstitialCrossPromotion.json", rig.Requested);
        AssertCleanCache();

        // A second run finds everything cached: every medium is complete after its first scan, nothing is downloaded.
        var before = rig.Requested.Count;
        // Launch replaces the runtime but keeps the cache folder, so this acts as the game's next
        // start.
        rig.Launch();
        Assert.True(rig.RunUntil(BoxReady));
        rig.Run(0.3);
        Assert.All(rig.Requested.Skip(before), path => Assert.EndsWith(".json", path));
        Assert.Equal(3, rig.Media.TexturesLoaded);
    }

    [Fact]
    public void The_starred_list_holds_final_positions_after_the_own_entry_is_removed()
    {
        // Self sits between the two starred games on purpose. In the document they are at 1 and 3;
        // once Self is removed D moves up to 2, so the list must read 1, 2. Positions taken before
        // the removal would point at E.
        rig.WriteBoxHost(
            PromoRig.Entry("A", 0),
            PromoRig.Entry("B", 1, starred: true),
            PromoRig.Entry("Self", 2, package: PromoRig.Own),
            PromoRig.Entry("D", 3, starred: true),
            PromoRig.Entry("E", 4));
        rig.Launch();
        Assert.True(rig.RunUntil(() => rig.Units(Cross_Promo_Type.Box).Count > 0));
        Assert.Equal(["A", "B", "D", "E"], rig.Units(Cross_Promo_Type.Box).Select(u => u.GameName));
        Assert.Equal([1, 2], rig.Data.GetPromoTypeDetail(Cross_Promo_Type.Box)!.starredGamesIndexList);
        // These entries have no media addresses, so no medium can be available.
        Assert.False(rig.Data.IsAnyMediaAvailabe(Cross_Promo_Type.Box, false));
    }

    public static TheoryData<HostFault, string> MediaFaults => new()
    {
        { HostFault.ServerError, "/media/a/icon.png" },
        { HostFault.Stall, "/media/a/icon.png" },
        { HostFault.SlowDrip, "/media/a/icon.png" },
        { HostFault.Oversize, "/media/a/icon.png" },
        { HostFault.Truncated, "/media/a/icon.png" },
        { HostFault.NotTheFile, "/media/a/icon.png" },
        { HostFault.Vanish, "/media/a/trailer.mov" },
        { HostFault.NotTheFile, "/media/a/trailer.mov" },
        { HostFault.Oversize, "/media/a/trailer.mov" },
    };

    [Theory]
    [MemberData(nameof(MediaFaults))]
    public void A_faulty_media_response_leaves_no_file_and_the_next_good_one_is_used(HostFault fault, string path)
    {
        rig.WriteBoxHost();
        var faulty = 0;
        // Only the first two requests for this path get the fault. The rig's HTTP client repeats a
        // failed request once, so the two faults can use up a whole download and leave recovery to
        // the media handler's own later retry. The count is interlocked because the host calls
        // this from its request threads.
        rig.Faults = p => p == path && Interlocked.Increment(ref faulty) <= 2 ? fault : HostFault.None;
        rig.Launch();

        Assert.True(rig.RunUntil(BoxReady, 20), $"media did not settle after {fault}");
        // Shows the fault was really served twice; without this a path that never matched would
        // pass. The good request counts as well, hence at least two.
        Assert.True(faulty >= 2);
        var sample = path.EndsWith(".mov", StringComparison.Ordinal) ? "Pebble Pop/trailer.mov" : "Pebble Pop/icon.png";
        var cached = path.EndsWith(".mov", StringComparison.Ordinal) ? "Pebble PopVideo.mov" : "Pebble Pop1PhotoSimple";
        // Comparing bytes with the sample catches a cut-off or substituted body that was stored
        // under the right name.
        Assert.Equal(File.ReadAllBytes(PromoRig.SampleMedia(sample)), File.ReadAllBytes(Box(cached)));
        AssertCleanCache();
    }

    [Theory]
    [InlineData(HostFault.ServerError)]
    [InlineData(HostFault.Stall)]
    [InlineData(HostFault.GarbageJson)]
    [InlineData(HostFault.Truncated)]
    [InlineData(HostFault.Oversize)]
    [InlineData(HostFault.NotTheFile)]
    public void A_faulty_catalogue_response_is_fetched_again_and_the_next_good_one_is_used(HostFault fault)
    {
        rig.WriteBoxHost();
        var faulty = 0;
        // Two bad answers again, now for the catalogue itself. Until a good one arrives there are
        // no units, so BoxReady stays false.
        rig.Faults = p => p.EndsWith("GenericBoxBannerCrossPromo.json", StringComparison.Ordinal) && Interlocked.Increment(ref faulty) <= 2 ? fault : HostFault.None;
        rig.Launch();

        Assert.True(rig.RunUntil(BoxReady, 20), $"the catalogue did not arrive after {fault}");
        Assert.Equal(2, rig.Units(Cross_Promo_Type.Box).Count);
        AssertCleanCache();
    }

    [Fact]
    public void Hostile_names_in_a_catalogue_stay_inside_the_formats_folder()
    {
        // The faulty catalogue replaces the written one and has six units instead of two. These
        // copies provide media under paths other than the media/a and media/b that WriteBoxHost
        // fills.
        rig.Serve("media/Pebble Pop/icon.png", "Pebble Pop/icon.png");
        rig.Serve("media/Pebble Pop/card.png", "Pebble Pop/card.png");
        rig.Serve("media/Pebble Pop/trailer.mov", "Pebble Pop/trailer.mov");
        rig.WriteBoxHost();
        rig.Faults = p => p.EndsWith("GenericBoxBannerCrossPromo.json", StringComparison.Ordinal) ? HostFault.HostileNames : HostFault.None;
        rig.Launch();

        Assert.True(rig.RunUntil(BoxReady, 20));
        Assert.Equal(6, rig.Units(Cross_Promo_Type.Box).Count);
        var names = Directory.GetFiles(Path.Combine(rig.Cache, "Box")).Select(Path.GetFileName).ToList();
        // Uncleaned, "../../escape" would climb from data/cache/Box to the data folder, where
        // AssertCleanCache would find it as a stray file. The number after each name is the unit's
        // index.
        Assert.Contains(".._.._escape1PhotoSimple", names);
        Assert.Contains("_etc_passwd2PhotoSimple", names);
        Assert.Contains("_3PhotoSimple", names);
        Assert.Contains("bell__nul_line4PhotoSimple", names);
        Assert.Contains(new string('W', CacheNames.MaxNameLength) + "5PhotoSimple", names);
        AssertCleanCache();
    }

    [Fact]
    public void A_medium_that_keeps_failing_is_retried_after_growing_pauses_not_at_once()
    {
        rig.WriteBoxHost();
        var failing = 0;
        rig.Faults = p =>
        {
            // One picture fails for the whole run while its neighbours are served normally, so the
            // test can also see that they are not held up.
            if (p != "/media/a/icon.png")
            {
                return HostFault.None;
            }
            Interlocked.Increment(ref failing);
            return HostFault.ServerError;
        };
        rig.Launch();
        rig.Run(4);

        // Pauses of 0.2, 0.4 and then 0.8 s (with jitter), two requests each: about a dozen in 4 s, not hundreds.
        Assert.InRange(failing, 4, 24);
        var pebble = rig.Units(Cross_Promo_Type.Box)[0];
        // The run may stop during a pause or in the middle of a request, so either status is
        // right.
        Assert.Contains(pebble.simple_photo_Status, new[] { Media_Status.Error_Downloading, Media_Status.Download_In_Progress });
        Assert.Equal(Media_Status.Doanload_Completed, pebble.primaryStyle_photo_Status);
        Assert.False(File.Exists(Box("Pebble Pop1PhotoSimple")));
        AssertCleanCache();
    }

    /// <summary>
    /// Three leftovers, three rules: a temporary file is deleted, a file with the right name but
    /// unreadable content is downloaded again, and a file that no catalogue entry names is removed.
    /// </summary>
    [Fact]
    public void At_start_leftover_temporary_files_go_undecodable_pictures_are_fetched_again_and_unlisted_files_are_pruned()
    {
        rig.WriteBoxHost();
        Directory.CreateDirectory(Path.Combine(rig.Cache, "Box"));
        File.WriteAllText(Box("Pebble Pop1PhotoSimple.0123" + CacheNames.TempSuffix), "half");
        File.WriteAllText(Box("Kite Tails3PhotoSimple"), "<html>not a picture</html>");
        File.WriteAllText(Box("Old Game9PhotoSimple"), "old");
        rig.Launch();

        Assert.True(rig.RunUntil(BoxReady));
        Assert.False(File.Exists(Box("Old Game9PhotoSimple")));
        Assert.Equal(File.ReadAllBytes(PromoRig.SampleMedia("Kite Tails/icon.png")), File.ReadAllBytes(Box("Kite Tails3PhotoSimple")));
        AssertCleanCache();
    }

    [Fact]
    public void A_full_cache_refuses_new_downloads_and_keeps_what_it_has()
    {
        rig.WriteBoxHost();
        Directory.CreateDirectory(Path.Combine(rig.Cache, "Box"));
        File.Copy(PromoRig.SampleMedia("Kite Tails/icon.png"), Box("Kite Tails3PhotoSimple"));
        // The picture already cached is found complete, while 100 bytes leave no room for more.
        // Passing limits replaces the rig's whole set, so the other values come from MediaLimits
        // itself.
        rig.Launch(limits: new MediaLimits { QuotaBytes = 100 });

        Assert.True(rig.RunUntil(() => rig.Units(Cross_Promo_Type.Box).Count == 2 && rig.Units(Cross_Promo_Type.Box)[1].simple_photo_Status == Media_Status.Doanload_Completed));
        // Gives a download that should not happen time to start before the checks.
        rig.Run(0.5);
        Assert.Equal(Media_Status.Error_Downloading, rig.Units(Cross_Promo_Type.Box)[0].simple_photo_Status);
        Assert.Single(Directory.GetFiles(Path.Combine(rig.Cache, "Box")));
        Assert.Contains(rig.Lines, l => l.Message.Contains("quota", StringComparison.Ordinal));
        // The quota is checked before anything is sent, so the host sees no media request at all.
        Assert.DoesNotContain(rig.Requested, p => p.StartsWith("/media/", StringComparison.Ordinal));
    }
}
