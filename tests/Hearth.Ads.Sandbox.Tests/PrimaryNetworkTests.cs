/*
 * Exercises the primary network's full-screen ads and banners against a simulated clock, so
 * latencies pass without real waiting. Each test starts a load, advances the scheduler past the
 * latency and then inspects the callback's result or the sandbox display. Advance takes an
 * absolute time, which is why successive calls pass growing values. The assertions follow directly
 * after Advance, so they rely on callbacks having finished by the time it returns.
 */
using Hearth.Ads.Sandbox.Core;
using Hearth.Ads.Sandbox.Display;
using Hearth.Ads.Sandbox.Primary;

namespace Hearth.Ads.Sandbox.Tests;

public class PrimaryNetworkTests
{
    /// <summary>
    /// Equal bounds fix the latency at 0.5 seconds whatever the seed, so tests can name the moment
    /// of the answer.
    /// </summary>
    private static readonly SandboxProfile Quick = SandboxProfile.Fill with { MinLatency = 0.5, MaxLatency = 0.5 };

    [Fact]
    public void A_load_answers_after_its_latency_on_a_worker_thread()
    {
        var ads = new SandboxAds(Quick, seed: 1);
        var testThread = Environment.CurrentManagedThreadId;
        int? answeredOn = null;
        PrimaryFullScreenAd? loaded = null;
        ads.Primary.LoadInterstitial("sandbox-interstitial", (ad, error) =>
        {
            answeredOn = Environment.CurrentManagedThreadId;
            loaded = ad;
        });

        // At 0.4 the load is still pending; at 0.5 its latency has just run out.
        ads.Scheduler.Advance(0.4);
        Assert.Null(answeredOn);
        ads.Scheduler.Advance(0.5);

        Assert.NotNull(loaded);
        Assert.NotEqual(testThread, answeredOn);
        Assert.True(loaded!.CanShowAd());
    }

    /// <summary>
    /// A null code means the load succeeds. The PRIMARY_INTERSTITIAL_ID row fails even though its
    /// profile fills, so the unit id is judged apart from the profile.
    /// </summary>
    [Theory]
    [InlineData("fill", "sandbox-unit", null)]
    [InlineData("no-fill", "sandbox-unit", AdError.NoFill)]
    [InlineData("offline", "sandbox-unit", AdError.NetworkError)]
    [InlineData("fill", "PRIMARY_INTERSTITIAL_ID", AdError.InvalidRequest)]
    [InlineData("fill", "", AdError.InvalidRequest)]
    public void Load_outcome_follows_the_profile_and_the_unit_id(string profile, string unit, int? expectedCode)
    {
        var ads = new SandboxAds(SandboxProfile.Find(profile)!, seed: 3);
        AdError? error = null;
        var answered = false;
        // The answered flag tells a load that succeeded without an error from one whose callback
        // never ran.
        ads.Primary.LoadInterstitial(unit, (_, e) => (answered, error) = (true, e));
        ads.Scheduler.Advance(10);

        Assert.True(answered);
        Assert.Equal(expectedCode, error?.Code);
    }

    [Fact]
    public void A_seeded_flaky_run_repeats_its_outcomes()
    {
        // Gives one mark per load, "o" for an ad and "x" for none, so two runs compare as strings
        // of 20 marks.
        static string Run(int seed)
        {
            var ads = new SandboxAds(SandboxProfile.Flaky, seed);
            var outcomes = new List<string>();
            for (var i = 0; i < 20; i++)
            {
                ads.Primary.LoadInterstitial("sandbox-unit", (ad, _) =>
                {
                    // Load callbacks run on a worker thread, so the shared list is locked.
                    lock (outcomes)
                    {
                        outcomes.Add(ad is null ? "x" : "o");
                    }
                });
                // Five more seconds let a load answer before the next begins, which keeps the
                // marks in load order.
                ads.Scheduler.Advance(ads.Scheduler.Now + 5);
            }
            return string.Concat(outcomes);
        }

        var first = Run(42);
        Assert.Equal(first, Run(42));
        // Both marks must occur; otherwise a profile that always filled or always failed would
        // pass the comparison too.
        Assert.Contains('o', first);
        Assert.Contains('x', first);
    }

    [Fact]
    public void An_interstitial_opens_on_the_display_closes_with_the_player_and_cannot_be_shown_twice()
    {
        var ads = new SandboxAds(Quick, seed: 1);
        PrimaryFullScreenAd? ad = null;
        ads.Primary.LoadInterstitial("sandbox-unit", (a, _) => ad = a);
        ads.Scheduler.Advance(1);
        var events = new List<string>();
        // Subscribed before Show so that the opening is not missed.
        ad!.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdFullScreenContentFailed += e => events.Add("failed");

        ad.Show();
        ads.Scheduler.Advance(1.1);
        var onScreen = ads.Display.FullScreen;
        Assert.NotNull(onScreen);
        Assert.Equal(FullScreenKind.Interstitial, onScreen!.Kind);
        Assert.False(ad.CanShowAd());

        onScreen.Close();
        ads.Scheduler.Advance(1.2);
        // The ad was used up by its first showing, so this call must raise "failed" and no second
        // "opened".
        ad.Show();
        ads.Scheduler.Advance(1.3);

        Assert.Null(ads.Display.FullScreen);
        Assert.Equal(new[] { "opened", "closed", "failed" }, events);
    }

    [Fact]
    public void A_banner_appears_only_once_loaded_and_shown_and_carries_the_configured_rating()
    {
        var ads = new SandboxAds(Quick, seed: 1);
        ads.Primary.SetRequestConfiguration(new RequestConfiguration { MaxAdContentRating = MaxAdContentRating.Teen });
        var banner = ads.Primary.CreateBanner("sandbox-banner", AdSize.Banner, AdAnchor.BottomCenter);
        banner.LoadAd();
        // Show comes before the load has answered: the banner must stay invisible now and appear
        // by itself once loaded, with no second Show.
        banner.Show();
        Assert.DoesNotContain(ads.Display.Banners, b => b.Visible);

        ads.Scheduler.Advance(1);
        var shown = Assert.Single(ads.Display.Banners, b => b.Visible);
        Assert.Equal((320, 50), (shown.Creative.Width, shown.Creative.Height));
        Assert.Contains("rated T", shown.Creative.Detail);

        banner.Hide();
        Assert.DoesNotContain(ads.Display.Banners, b => b.Visible);
        // Hide is checked only for visibility, while Destroy must take the banner off the
        // display's list.
        banner.Destroy();
        Assert.Empty(ads.Display.Banners);
    }
}
