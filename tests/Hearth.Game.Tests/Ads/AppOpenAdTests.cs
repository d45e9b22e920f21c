/*
 * Tests when the app open ad manager puts its ad up as the game returns to the foreground. Each
 * test starts from a rig whose launch ad is loaded but was held back, then takes focus away and
 * gives it back, and reads which full-screen ad the rig reports. The ad's age is measured by an
 * injected clock that is separate from the rig's simulated time, so hours can pass without running
 * a frame.
 */
using Hearth.Ads.Sandbox.Display;
using Hearth.Ads.Sandbox.Primary;
using Hearth.Game.Ads;
using Hearth.Game.Ads.AppOpen;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Tests.Ads;

public class AppOpenAdTests
{
    private sealed class FakeClock
    {
        public double Now = 1000;
    }

    /// <summary>The manager with its launch ad loaded but held back (as on reaching level selection first).</summary>
    private static (AdsRig Rig, AppOpenAdManager Manager, FakeClock Clock) Loaded(int age = 30)
    {
        var rig = new AdsRig(age: age);
        AdsSettings.SetPrimaryAppOpenId("test/app-open");
        var clock = new FakeClock();
        var manager = rig.Add<AppOpenAdManager>();
        // The lambda captures the clock object, so a test that later changes Now changes what the
        // manager reads.
        manager.clock = () => clock.Now;
        // The hold has to be set before the next second runs, because the ad loads in that second
        // and could otherwise go up as the launch ad.
        ShellHooks.DontShowAppOpenNow!();
        rig.Seconds(1);
        return (rig, manager, clock);
    }

    private static void BackToForeground(AdsRig rig)
    {
        rig.Runtime.SetFocus(false);
        rig.Seconds(0.2);
        rig.Runtime.SetFocus(true);
        rig.Seconds(0.2);
    }

    /// <summary>
    /// The limit on freshness lies between the two cases: 14,340 seconds after loading the ad still
    /// shows, at 14,460 it does not.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600 + 59 * 60, true)]
    [InlineData(4 * 3600 + 1 * 60, false)]
    public void Coming_back_shows_the_ad_only_while_it_is_fresh(double secondsAfterLoad, bool shown)
    {
        var (rig, manager, clock) = Loaded();
        using (rig)
        {
            Assert.Null(rig.FullScreen);
            Assert.NotNull(manager.appOpenAd);
            clock.Now += secondsAfterLoad;
            BackToForeground(rig);
            Assert.Equal(shown, rig.FullScreen is { Kind: FullScreenKind.AppOpen });
        }
    }

    [Fact]
    public void No_second_ad_over_the_first_and_none_at_all_before_an_age_is_chosen()
    {
        var (rig, manager, _) = Loaded();
        using (rig)
        {
            BackToForeground(rig);
            var first = rig.FullScreen;
            Assert.True(manager.isShowingAd);
            BackToForeground(rig);
            // Comparing the instance, not the kind, shows that the second return neither replaced
            // nor reopened the ad.
            Assert.Same(first, rig.FullScreen);
            Assert.DoesNotContain(rig.Lines, l => l.Message.StartsWith("App open ad failed to open", StringComparison.Ordinal));
        }

        var (young, _, _) = Loaded(age: 0);
        using (young)
        {
            BackToForeground(young);
            Assert.Null(young.FullScreen);
        }
    }

    [Fact]
    public void Reaching_level_selection_before_the_launch_ad_loads_keeps_it_from_appearing()
    {
        var (rig, manager, _) = Loaded();
        using (rig)
        {
            Assert.True(manager.dontShowAppOpenNow);
            Assert.True(manager.IsAdAvailable);
            Assert.Null(rig.FullScreen);
        }
    }

    [Fact]
    public void No_app_open_ad_while_another_full_screen_ad_is_up_or_just_after_it_closed()
    {
        var (rig, _, _) = Loaded();
        using (rig)
        {
            PrimaryFullScreenAd? interstitial = null;
            rig.Sandbox.Primary.LoadInterstitial("test/interstitial", (ad, _) => interstitial = ad);
            rig.Seconds(0.5);
            interstitial!.Show();
            rig.Seconds(0.2);

            BackToForeground(rig);
            Assert.Equal(FullScreenKind.Interstitial, rig.FullScreen!.Kind);

            rig.FullScreen.Close();
            // Focus comes back 0.2 seconds after the close, which is still too soon. With the 3
            // seconds below, the next return falls about 3.6 seconds after it and the ad is
            // allowed.
            BackToForeground(rig);
            Assert.Null(rig.FullScreen);

            rig.Seconds(3);
            BackToForeground(rig);
            Assert.Equal(FullScreenKind.AppOpen, rig.FullScreen?.Kind);
        }
    }
}
