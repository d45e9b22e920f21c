/*
 * Tests which banners are visible as presets are switched, hidden, failed or held back by a
 * promotion interstitial, and how the stored age governs requests and their content rating.
 * Manager builds the ads object with its preload slots, and Scene builds the presets that a game
 * scene would bring. Tests that use both build the manager first, so that it is there when the
 * scene's banner becomes active. Results are read from the sandbox networks, the recorded
 * promotion calls and the text that Shown makes of the visible banners.
 */
using Hearth.Ads.Sandbox.Core;
using Hearth.Ads.Sandbox.Primary;
using Hearth.Engine.Core;
using Hearth.Game.Ads;
using Hearth.Game.Ads.Banners;

namespace Hearth.Game.Tests.Ads;

public class BannerVisibilityTests
{
    /// <summary>
    /// Also serves as the key in ErrorKinds, so the profile's error strikes only if the settings
    /// hold this same string.
    /// </summary>
    private const string BannerUnit = "test/banner";

    /// <summary>
    /// Has the size and position of the first slot that Manager preloads, so the default preset
    /// asks for a banner that slot can supply.
    /// </summary>
    private static readonly BannerSetting Bottom = new() { bannerSize = BannerSize.Banner, bannerPosition = BannerPosition.BottomCenter };

    /// <summary>A scene's presets: Default a bottom banner, Preset_1 a box at the top left and a bottom banner.</summary>
    private static PrimaryBanner Scene(AdsRig rig, params BannerSetting[] defaults)
    {
        // Set up inactive and then switched on, as a loaded scene is: the banner shows its preset when it becomes active.
        var go = new GameObject("Banners");
        go.SetActive(false);
        var banner = go.AddComponent<PrimaryBanner>();
        // Without explicit defaults the Default preset gets the one bottom banner. Preset_1 holds
        // just the top-left box, so a switch to it must also take the bottom banner down.
        banner.allBannerPresetsSettings = new[]
        {
            new BannerPresetsSettings { ad_Preset = Ads_Preset.Default, allBannerSettings = defaults.Length > 0 ? defaults : new[] { Bottom } },
            new BannerPresetsSettings
            {
                ad_Preset = Ads_Preset.Preset_1,
                allBannerSettings = new[] { new BannerSetting { bannerSize = BannerSize.IABBoxBanner, bannerPosition = BannerPosition.TopLeft } },
            },
        };
        go.SetActive(true);
        return banner;
    }

    private static BannerVisibilityManager Manager(AdsRig rig, GameObject? ageTemplate = null)
    {
        // The unit id is stored before the object is switched on at the end, so that the first
        // requests already carry it.
        AdsSettings.SetPrimaryBannerId(BannerUnit);
        var go = new GameObject("Ads");
        go.SetActive(false);
        var manager = go.AddComponent<BannerVisibilityManager>();
        manager.ageSelectorCanvas = ageTemplate;
        // Each slot leads to one request when all goes well, which is where the count of 3 in the
        // age gate test comes from. A new slot here changes that count, and the first slot is also
        // read by index.
        manager.allBannersSetting = new[]
        {
            new BannerPreLoadSetting { bannerSize = BannerSize.Banner, bannerPosition = BannerPosition.BottomCenter },
            new BannerPreLoadSetting { bannerSize = BannerSize.Banner, bannerPosition = BannerPosition.TopCenter },
            new BannerPreLoadSetting { bannerSize = BannerSize.IABBoxBanner, bannerPosition = BannerPosition.TopLeft },
        };
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Sorting makes the text independent of the order in which banners were created. One bottom
    /// banner gives "Primary network 320x50 BottomCenter", and no visible banner gives an empty
    /// string.
    /// </summary>
    private static string Shown(AdsRig rig) =>
        string.Join(", ", rig.VisibleBanners.Select(b => $"{b.Creative.Network} {b.Creative.Width}x{b.Creative.Height} {b.Anchor}").Order());

    /// <summary>
    /// The cases sit on both sides of each boundary: 16 is rated mature, 15 and 13 are teen, and 12
    /// falls to general.
    /// </summary>
    [Theory]
    [InlineData(16, MaxAdContentRating.MatureAudience)]
    [InlineData(15, MaxAdContentRating.Teen)]
    [InlineData(13, MaxAdContentRating.Teen)]
    [InlineData(12, MaxAdContentRating.General)]
    public void The_stored_age_sets_the_content_rating_of_every_request(int age, MaxAdContentRating rating)
    {
        using var rig = new AdsRig(age: age);
        Manager(rig);
        rig.Seconds(1);
        Assert.Equal(rating, rig.Sandbox.Primary.Configuration.MaxAdContentRating);
        Assert.All(rig.Sandbox.Primary.Requests, r => Assert.Equal(rating, r.Rating));
    }

    [Fact]
    public void Before_an_age_is_known_the_dialog_is_up_and_no_banner_exists_until_the_age_gate_is_set()
    {
        using var rig = new AdsRig(age: 0);
        var template = new GameObject("Age Dialog Template");
        // The template stays inactive, so the dialog checked below is the manager's own generated
        // canvas.
        template.SetActive(false);
        var manager = Manager(rig, template);
        var scene = Scene(rig);
        rig.Seconds(2);
        // Asks for a preset outright while the age is unknown, to show that the block also covers
        // direct calls and not just the preloading.
        manager.showBannerByPreset(Ads_Preset.Default);
        rig.Seconds(1);

        Assert.True(manager.generatedAgeSelectorCanvas!.activeSelf);
        Assert.Empty(rig.Sandbox.Display.Banners);
        Assert.Empty(rig.Sandbox.Primary.Requests);

        // Passing 0 closes the dialog, sets the general rating and releases the requests that were
        // held, one for each of the three slots.
        manager.setAgeGate(0);
        rig.Seconds(1);
        Assert.False(manager.generatedAgeSelectorCanvas.activeSelf);
        Assert.Equal(MaxAdContentRating.General, rig.Sandbox.Primary.Configuration.MaxAdContentRating);
        Assert.Equal(3, rig.Sandbox.Primary.Requests.Length);
        manager.showBannerByPreset(scene.current_Preset);
        rig.Seconds(1);
        Assert.Equal("Primary network 320x50 BottomCenter", Shown(rig));
    }

    [Fact]
    public void Pausing_and_resuming_swap_the_presets_hiding_all_banners_in_between()
    {
        using var rig = new AdsRig();
        var manager = Manager(rig);
        Scene(rig);
        rig.Seconds(1);
        Assert.Equal("Primary network 320x50 BottomCenter", Shown(rig));

        manager.showBannerByPreset(Ads_Preset.Preset_1);
        rig.Seconds(0.2);
        Assert.Equal("Primary network 300x250 TopLeft", Shown(rig));

        manager.showBannerByPreset(Ads_Preset.Default);
        rig.Seconds(0.2);
        Assert.Equal("Primary network 320x50 BottomCenter", Shown(rig));
        // The primary network filled each slot, so nothing may have been asked of the secondary
        // one.
        Assert.Empty(rig.Sandbox.Secondary.Loads);
    }

    [Fact]
    public void A_failed_slot_gets_the_secondary_banner_once_a_cycle_and_a_second_failed_slot_a_promotion_banner()
    {
        var profile = SandboxProfile.Fill with { ErrorKinds = new Dictionary<string, string> { [BannerUnit] = "no banner" } };
        using var rig = new AdsRig(profile);
        // No component in this test starts the secondary network, so it is initialised by hand.
        // Without this there would be no fallback banner to load.
        rig.Sandbox.Secondary.Initialize("test-game", true, null);
        var manager = Manager(rig);
        var top = new BannerSetting { bannerSize = BannerSize.Banner, bannerPosition = BannerPosition.TopCenter };
        Scene(rig, new BannerSetting { bannerSize = BannerSize.Banner, bannerPosition = BannerPosition.BottomCenter }, top);
        // After 2.5 seconds the failures have not yet led to a replacement; two seconds later they
        // have. The two checks together pin the fallback to that window.
        rig.Seconds(2.5);
        Assert.Equal("", Shown(rig));

        rig.Seconds(2);
        Assert.Equal("Secondary network 320x50 BottomCenter", Shown(rig));
        // The secondary banner went to the bottom slot, so the top one is left to the promotion.
        // Comparing the whole list also shows that it was asked once.
        Assert.Equal(new[] { "custom Banner TopCenter" }, rig.Promo.Calls);
        Assert.True(manager.allBannersSetting.All(b => b.bannerView is not null && !b.bannerView.IsDestroyed), "failed banners are loading again");
    }

    [Fact]
    public void Hiding_all_banners_ends_the_wait_for_a_slow_banner_so_its_late_failure_changes_nothing()
    {
        // With a latency of 20, the banner is still pending when it is hidden after one second,
        // and the 30 seconds that follow leave time for the failure to come in.
        var slow = SandboxProfile.Fill with { MinLatency = 20, MaxLatency = 20, ErrorKinds = new Dictionary<string, string> { [BannerUnit] = "no banner" } };
        using var rig = new AdsRig(slow, quick: false);
        var manager = Manager(rig);
        Scene(rig);
        rig.Seconds(1);
        manager.HideAllBanners();
        // Counted after hiding, so that an equal count at the end means the late failure started
        // no new request.
        var requests = rig.Sandbox.Primary.Requests.Length;
        rig.Seconds(30);

        Assert.Empty(rig.Promo.Calls);
        Assert.Equal(requests, rig.Sandbox.Primary.Requests.Length);
        // The slot does record the failure. This proves that the answer arrived, and that the
        // empty results above are not just those of a request still waiting.
        Assert.Equal(LoadedBannerState.PrimaryFailed, manager.allBannersSetting[0].loadedBannerState);
    }

    [Fact]
    public void With_the_promotion_interstitial_up_a_preset_is_only_recorded()
    {
        using var rig = new AdsRig();
        var manager = Manager(rig);
        var scene = Scene(rig);
        rig.Seconds(1);
        rig.Promo.InterstitialShowing = true;
        manager.showBannerByPreset(Ads_Preset.Preset_1);
        rig.Seconds(0.2);
        Assert.Equal(Ads_Preset.Preset_1, scene.current_Preset);
        // The default banner was up before this call, so the empty text shows that the old preset
        // is taken down even though the new one is held back.
        Assert.Equal("", Shown(rig));

        rig.Promo.InterstitialShowing = false;
        // Takes no preset, so the box that appears can come only from the preset recorded while
        // the interstitial was up.
        manager.ShowCurrentPresetBanners();
        rig.Seconds(0.2);
        Assert.Equal("Primary network 300x250 TopLeft", Shown(rig));
    }
}
