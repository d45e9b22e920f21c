/*
 * Checks the secondary network's initialise, load and show steps through the callbacks they raise.
 * Ready builds a sandbox with a short fixed latency, initialises it and returns it with a listener
 * that writes each callback as a line of text. Tests continue from clock time 1, advance the
 * scheduler after each request and compare the log. Times passed to Advance are absolute.
 */
using Hearth.Ads.Sandbox.Core;
using Hearth.Ads.Sandbox.Secondary;

namespace Hearth.Ads.Sandbox.Tests;

public class SecondaryNetworkTests
{
    /// <summary>
    /// One object takes all three listener roles, so callbacks from different steps land in a
    /// single log and their order can be checked.
    /// </summary>
    private sealed class Listener : ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
    {
        public readonly List<string> log = new();

        private void Add(string s)
        {
            // Keeps the list intact if callbacks arrive on different threads.
            lock (log)
            {
                log.Add(s);
            }
        }

        public void OnInitializationComplete() => Add("init");

        public void OnInitializationFailed(SecondaryInitializationError error, string message) => Add($"init failed {error}");

        public void OnSecondaryAdLoaded(string placementId) => Add($"loaded {placementId}");

        public void OnSecondaryAdFailedToLoad(string placementId, SecondaryLoadError error, string message) => Add($"load failed {placementId} {error}");

        public void OnSecondaryAdShowFailure(string placementId, SecondaryShowError error, string message) => Add($"show failed {placementId} {error}");

        public void OnSecondaryAdShowStart(string placementId) => Add($"start {placementId}");

        public void OnSecondaryAdShowClick(string placementId) => Add($"click {placementId}");

        public void OnSecondaryAdShowComplete(string placementId, ShowCompletionState completionState) => Add($"complete {placementId} {completionState}");
    }

    private static (SandboxAds, Listener) Ready(SandboxProfile profile)
    {
        var ads = new SandboxAds(profile with { MinLatency = 0.1, MaxLatency = 0.1 }, seed: 5);
        var listener = new Listener();
        ads.Secondary.Initialize("sandbox-game", testMode: true, listener);
        // Initialisation has been answered by now, with success or failure, so the log already
        // holds its entry when a test begins.
        ads.Scheduler.Advance(1);
        return (ads, listener);
    }

    /// <summary>
    /// The video lasts 1.5 seconds and is shown at time 2. Closing at 4 is past its end and gives
    /// COMPLETED; closing at 3 is only one second in and gives SKIPPED.
    /// </summary>
    [Theory]
    [InlineData(2.0, "COMPLETED")]
    [InlineData(1.0, "SKIPPED")]
    public void A_rewarded_video_completes_only_when_watched_to_the_end(double watchSeconds, string expected)
    {
        var (ads, listener) = Ready(SandboxProfile.Fill with { RewardedSeconds = 1.5 });
        ads.Secondary.Load("Rewarded_Android", listener);
        ads.Scheduler.Advance(2);
        ads.Secondary.Show("Rewarded_Android", listener);
        // The clock already stands at 2, so this moves no time and just runs what is due, which
        // puts the video on the display.
        ads.Scheduler.Advance(2);
        var video = ads.Display.FullScreen!;
        Assert.True(video.IsVideo);

        ads.Scheduler.Advance(2 + watchSeconds);
        video.Close();
        ads.Scheduler.Advance(10);

        Assert.Equal(new[] { "init", "loaded Rewarded_Android", "start Rewarded_Android", $"complete Rewarded_Android {expected}" }, listener.log);
        // A finished showing uses up the load, so the placement needs a new one before it is ready
        // again.
        Assert.False(ads.Secondary.IsReady("Rewarded_Android"));
    }

    [Theory]
    [InlineData("fill", "", "load failed  INVALID_ARGUMENT")]
    [InlineData("no-fill", "video", "load failed video NO_FILL")]
    public void Loads_fail_with_the_error_kind_of_their_cause(string profile, string placement, string expected)
    {
        var (ads, listener) = Ready(SandboxProfile.Find(profile)!);
        ads.Secondary.Load(placement, listener);
        ads.Scheduler.Advance(5);
        // Only the last entry is compared, since the log starts with the initialisation result.
        Assert.Equal(expected, listener.log[^1]);
    }

    [Fact]
    public void A_profile_can_force_an_error_kind_on_one_placement_and_offline_fails_initialisation()
    {
        // The forced error is keyed by placement: "video" fails although the profile fills, and
        // "rewardedVideo" in the same sandbox still loads.
        var forced = SandboxProfile.Fill with { ErrorKinds = new Dictionary<string, string> { ["video"] = "INVALID_ARGUMENT" } };
        var (ads, listener) = Ready(forced);
        ads.Secondary.Load("video", listener);
        ads.Secondary.Load("rewardedVideo", listener);
        ads.Scheduler.Advance(5);
        // Contains is used because both loads are under way together and their order is not part
        // of the test.
        Assert.Contains("load failed video INVALID_ARGUMENT", listener.log);
        Assert.Contains("loaded rewardedVideo", listener.log);

        var (offline, offlineListener) = Ready(SandboxProfile.OfflineProfile);
        // Comparing the whole log also proves that no "init" line came with the failure.
        Assert.Equal(new[] { "init failed INTERNAL_ERROR" }, offlineListener.log);
        Assert.False(offline.Secondary.IsInitialized);
    }

    [Fact]
    public void Showing_an_unloaded_placement_fails_as_not_ready()
    {
        var (ads, listener) = Ready(SandboxProfile.Fill);
        // Initialised but never loaded, so the failure comes from the missing load, and nothing
        // may reach the display.
        ads.Secondary.Show("video", listener);
        ads.Scheduler.Advance(5);
        Assert.Equal("show failed video NOT_READY", listener.log[^1]);
        Assert.Null(ads.Display.FullScreen);
    }
}
