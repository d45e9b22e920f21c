/*
 * Tests the rules for sending ad requests: which ids may go out, how far apart retries are, which
 * error ends them, and that consent comes first. Each test sets ids on a fresh rig, adds the ad
 * components and runs simulated time. It then reads the requests, loads and log lines that the
 * sandbox recorded.
 */
using Hearth.Ads.Sandbox.Core;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Ads;
using Hearth.Game.Ads.FullScreen;
using Hearth.Game.Ads.Networks;

namespace Hearth.Game.Tests.Ads;

public class NetworkRequestTests
{
    [Fact]
    public void A_placeholder_or_empty_id_is_never_sent_and_is_reported_once()
    {
        using var rig = new AdsRig();
        // The settings record is missing: every id is its placeholder label; version 2 has no placement names.
        AdsSettings.Instance.placementVersion = 2;
        // A valid app id keeps the secondary network itself from being the obstacle, so the empty
        // placement name is what stops the load.
        AdsSettings.SetSecondaryAppId("test-game");
        var ads = new GameObject("Ads");
        rig.Add<PrimaryInterstitial>(ads);
        rig.Add<SecondaryAds>(ads);
        // A minute leaves room for repeated attempts, so the single warnings below show that a bad
        // id is not reported again on each one.
        rig.Seconds(60);

        Assert.Empty(rig.Sandbox.Primary.Requests);
        Assert.Empty(rig.Sandbox.Secondary.Loads);
        Assert.Single(rig.Lines, l => l.Type == LogType.Warning && l.Message.Contains("PRIMARY_INTERSTITIAL_ID"));
        Assert.Single(rig.Lines, l => l.Type == LogType.Warning && l.Message.Contains("Secondary placement ''"));
    }

    [Fact]
    public void A_failing_unit_is_asked_again_further_apart_each_time_up_to_a_cap()
    {
        using var rig = new AdsRig(SandboxProfile.NoFill);
        AdsSettings.SetPrimaryInsterstitialId("test/unit");
        rig.Add<PrimaryInterstitial>();
        var times = new List<double>();
        var seen = 0;
        for (var t = 0.0; t < 400; t += 0.25)
        {
            // Steps of a quarter second fix the accuracy of the recorded times, and the rounding
            // of the gaps below absorbs that error.
            rig.Runtime.Step(0.25);
            var count = rig.Sandbox.Primary.Requests.Length;
            if (count > seen)
            {
                times.Add(t);
                seen = count;
            }
        }
        // Pairs each time with the next one: requests at 1, 6 and 16 seconds would give the gaps 5
        // and 10.
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        // The delay doubles from 5 until it stays at 80. These six gaps add up to 235 seconds,
        // which fits well within the 400 that are run.
        Assert.Equal(new double[] { 5, 10, 20, 40, 80, 80 }, gaps.Take(6));
    }

    /// <summary>
    /// An internal error is retried, with loads at about 1, 6, 16 and 36 seconds, so 4 fall within
    /// the 38 that are run. An invalid argument ends the attempts after the first.
    /// </summary>
    [Theory]
    [InlineData("INVALID_ARGUMENT", 1)]
    [InlineData("INTERNAL_ERROR", 4)]
    public void Only_an_invalid_argument_gives_a_secondary_placement_up(string errorKind, int expectedLoads)
    {
        var profile = SandboxProfile.Fill with { ErrorKinds = new Dictionary<string, string> { ["Interstitial_Android"] = errorKind } };
        using var rig = new AdsRig(profile);
        AdsSettings.SetSecondaryAppId("test-game");
        rig.Add<SecondaryAds>();
        // First load after 1 s, then retries 5, 10 and 20 s apart.
        rig.Seconds(38);
        Assert.Equal(expectedLoads, rig.Sandbox.Secondary.Loads.Count(p => p == "Interstitial_Android"));
    }

    [Fact]
    public void Nothing_is_requested_before_consent_allows_it_and_a_refusal_keeps_it_so()
    {
        using var rig = new AdsRig(consent: false);
        AdsSettings.SetPrimaryInsterstitialId("test/unit");
        AdsSettings.SetSecondaryAppId("test-game");
        var ads = new GameObject("Ads");
        rig.Add<PrimaryInterstitial>(ads);
        rig.Add<SecondaryAds>(ads);
        rig.Seconds(10);
        Assert.Empty(rig.Sandbox.Primary.Requests);
        // The secondary network is not even initialised without consent, which is stricter than
        // holding back its loads.
        Assert.False(rig.Sandbox.Secondary.IsInitialized);

        // The components are not added again or told of the change, so they must still be waiting
        // and find out for themselves that requests are now allowed.
        rig.Sandbox.Consent.Update(new Hearth.Ads.Sandbox.Consent.ConsentRequestParameters(), _ => { });
        rig.Seconds(3);
        Assert.NotEmpty(rig.Sandbox.Primary.Requests);
        Assert.True(rig.Sandbox.Secondary.IsInitialized);
        Assert.True(AdNetworks.CanRequestAds);
    }
}
