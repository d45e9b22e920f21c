/*
 * Checks which ad, if any, answers each moment of the game and how soon. Loaded builds an AdsRig
 * in which either network can be made to fail its loads, the test calls one of the handler's show
 * methods, and Outcome steps the runtime until a full-screen ad or a promotion appears and
 * describes it as text. The last test leaves the handler out and checks how an answer from a
 * network reaches the main thread.
 */
using Hearth.Ads.Sandbox.Core;
using Hearth.Ads.Sandbox.Display;
using Hearth.Engine.Core;
using Hearth.Game.Ads;
using Hearth.Game.Ads.FullScreen;

namespace Hearth.Game.Tests.Ads;

public class AdsHandlerTests
{
    private const string PrimaryUnit = "test/primary/interstitial";

    /// <summary>The ads object with its handler and both adapters, loaded for three seconds.</summary>
    private static (AdsRig Rig, AdsHandler Handler) Loaded(bool secondaryLoads, bool primaryLoads)
    {
        var errors = new Dictionary<string, string>();
        if (!secondaryLoads)
        {
            // Errors are keyed by placement or unit id, so one network can fail while the other
            // still fills.
            errors["Interstitial_Android"] = "INVALID_ARGUMENT";
        }
        if (!primaryLoads)
        {
            errors[PrimaryUnit] = "no ad for this unit";
        }
        var rig = new AdsRig(SandboxProfile.Fill with { ErrorKinds = errors });
        // The ids are in the settings before the adapters are added, so they are there whenever an
        // adapter first reads them.
        AdsSettings.SetPrimaryInsterstitialId(PrimaryUnit);
        AdsSettings.SetSecondaryAppId("test-game");
        var ads = new GameObject("Ads");
        var handler = rig.Add<AdsHandler>(ads);
        rig.Add<PrimaryInterstitial>(ads);
        rig.Add<SecondaryAds>(ads);
        rig.Seconds(3);
        return (rig, handler);
    }

    /// <summary>What answered the request and when: "video now", "primary after 1 s", "promotion now" …</summary>
    private static string Outcome(AdsRig rig)
    {
        // Until gives null if nothing came within 3 seconds. NaN then fails both comparisons
        // below, and the result "nothing after NaN s" matches no expected row.
        var t = rig.Until(() => rig.FullScreen is not null || rig.Promo.Calls.Count > 0, 3) ?? double.NaN;
        // Time moves in steps of 0.05 s, so ranges stand in for exact times. A time outside both
        // ranges is printed as it is, which makes a failure readable.
        var when = t < 0.2 ? "now" : t is > 0.9 and < 1.3 ? "after 1 s" : $"after {t:F2} s";
        var what = rig.FullScreen?.Kind switch
        {
            FullScreenKind.InterstitialVideo => "video",
            FullScreenKind.Interstitial => "primary",
            null when rig.Promo.Calls.Count > 0 => "promotion",
            var other => other?.ToString() ?? "nothing",
        };
        return $"{what} {when}";
    }

    /// <summary>
    /// Level complete and fail try the video, then the primary after a second, then the promotion.
    /// Pause skips the primary: with only that loaded, the promotion comes at once. Back to home
    /// waits a second for the primary but goes straight to the promotion when neither is loaded.
    /// Loading turns the order round, with the primary before the video, and waits a second in each
    /// case.
    /// </summary>
    [Theory]
    [InlineData("complete", true, true, "video now")]
    [InlineData("complete", false, true, "primary after 1 s")]
    [InlineData("complete", false, false, "promotion after 1 s")]
    [InlineData("fail", false, true, "primary after 1 s")]
    [InlineData("pause", true, true, "video now")]
    [InlineData("pause", false, true, "promotion now")]
    [InlineData("home", true, true, "video now")]
    [InlineData("home", false, true, "primary after 1 s")]
    [InlineData("home", false, false, "promotion now")]
    [InlineData("loading", true, true, "primary after 1 s")]
    [InlineData("loading", true, false, "video after 1 s")]
    [InlineData("loading", false, false, "promotion after 1 s")]
    public void Each_moment_falls_back_through_its_sources_in_order(string moment, bool secondaryLoads, bool primaryLoads, string expected)
    {
        var (rig, handler) = Loaded(secondaryLoads, primaryLoads);
        using (rig)
        {
            // Confirms the setup first, so a wrong outcome below points to the handler and not to
            // a failed load.
            Assert.Equal(secondaryLoads, SecondaryAds.Instance!.isSkipAbleAdAvailable);
            Assert.Equal(primaryLoads, PrimaryInterstitial.Instance!.isInterstitialLoaded());
            Action request = moment switch
            {
                "complete" => () => handler.showGameCompleteAd(false),
                "fail" => () => handler.showGameFailAd(false),
                "pause" => () => handler.showGamePauseAd(false),
                "home" => () => handler.showBackToHomeAd(false),
                _ => () => handler.showLoadingAd(false),
            };
            request();
            Assert.Equal(expected, Outcome(rig));
        }
    }

    [Fact]
    public void After_a_loading_ad_a_level_complete_tries_the_video_again_when_the_primary_is_not_ready()
    {
        var (rig, handler) = Loaded(secondaryLoads: true, primaryLoads: false);
        using (rig)
        {
            handler.showLoadingAd(false);
            Assert.Equal("video after 1 s", Outcome(rig));
            rig.FullScreen!.Close();
            // The video placement is loading again; the request comes before it is back.
            rig.Seconds(0.3);
            Assert.False(SecondaryAds.Instance!.isSkipAbleAdAvailable);

            // The video is not ready at this moment but is back when the one-second wait ends, so
            // it is shown. In the table, where it never loads, the same request ends in the
            // promotion.
            handler.showGameCompleteAd(false);

            Assert.Equal("video after 1 s", Outcome(rig));
            Assert.Empty(rig.Promo.Calls);
        }
    }

    [Fact]
    public void A_callback_from_the_network_thread_is_applied_on_the_next_frame_on_the_main_thread()
    {
        using var rig = new AdsRig();
        AdsSettings.SetSecondaryAppId("test-game");
        var secondary = rig.Add<SecondaryAds>();
        // Started, with its own first loads still a second of game time away.
        rig.Seconds(0.4);
        var sdk = rig.Sandbox.Secondary;
        Assert.True(sdk.IsInitialized);
        sdk.Load(SecondaryAds.REWARDED_VIDEO_PLACEMENT, secondary);

        // The network answers on its own thread; the flag changes only when the frame drains the queue.
        rig.Sandbox.Scheduler.Advance(rig.Sandbox.Scheduler.Now + 0.2);
        // Advancing the scheduler by 0.2 s passes the rig's fixed 0.1 s latency, so the answer has
        // arrived. No frame has run, so it is still waiting in the main thread's queue.
        Assert.False(secondary.isRewardedAdAvailable);
        Assert.True(rig.Runtime.MainThread.Pending > 0);
        rig.Runtime.Step(AdsRig.Frame);
        Assert.True(secondary.isRewardedAdAvailable);
    }
}
