/*
 * Tests that a rewarded video pays out once, and only when it is watched to the end. Ready builds
 * the ads object and waits until a video is available; a test then asks for a reward, lets the
 * video run for a chosen time, closes it and reads the coins or the unlocked level from the
 * preferences. The videos last 2 seconds here, so 2.5 seconds counts as watched and 0.5 as
 * skipped.
 */
using Hearth.Ads.Sandbox.Core;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Ads;
using Hearth.Game.Ads.FullScreen;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Menus;

namespace Hearth.Game.Tests.Ads;

public class RewardedVideoTests
{
    private static AdsRig Ready()
    {
        var rig = new AdsRig(SandboxProfile.Fill with { RewardedSeconds = 2 });
        AdsSettings.SetSecondaryAppId("test-game");
        var ads = new GameObject("Ads");
        rig.Add<AdsHandler>(ads);
        rig.Add<SecondaryAds>(ads);
        rig.Add<RewardedVideoHandler>(ads);
        rig.Add<CoinManager>();
        rig.Seconds(3);
        // Checks the precondition once for all tests, so a video that failed to load is reported
        // here and not as a missing reward.
        Assert.True(SecondaryAds.Instance!.isRewardedAdAvailable);
        return rig;
    }

    /// <summary>
    /// A missing key reads as 0, so a player who was never paid and one with no coins look the
    /// same.
    /// </summary>
    private static int Coins(AdsRig rig) => rig.Runtime.Prefs.GetInt("TotalCoins", 0);

    [Theory]
    [InlineData("watched", 50)]
    [InlineData("skipped", 0)]
    [InlineData("superseded by an interstitial", 0)]
    public void Coins_are_granted_once_and_only_for_a_video_watched_to_the_end(string how, int expected)
    {
        using var rig = Ready();
        RewardedVideoHandler.Instance!.AddCoinsOnVideoReward(50);
        rig.Seconds(0.2);
        // Kept before the interstitial is requested, so that the video itself is closed below
        // whatever the rig then reports as being on screen.
        var video = rig.FullScreen!;
        if (how == "superseded by an interstitial")
        {
            // The video still gets its 2.5 seconds in this case, so the missing coins come from
            // the second ad having taken over and not from a short watch.
            SecondaryAds.Instance!.ShowSecondaryAd(true);
        }
        rig.Seconds(how == "skipped" ? 0.5 : 2.5);
        video.Close();
        rig.Seconds(0.5);
        Assert.Equal(expected, Coins(rig));

        // A second completion of the same show (a late duplicate from the network) pays nothing more.
        SecondaryAds.Instance!.OnSecondaryAdShowComplete(SecondaryAds.REWARDED_VIDEO_PLACEMENT, Hearth.Ads.Sandbox.Secondary.ShowCompletionState.COMPLETED);
        Assert.Equal(expected, Coins(rig));
    }

    [Fact]
    public void A_later_request_replaces_the_reward_of_an_earlier_one()
    {
        using var rig = Ready();
        RewardedVideoHandler.Instance!.getBlockPuzzleGameHelp();
        RewardedVideoHandler.Instance.AddCoinsOnVideoReward(50);
        // Both requests come before a frame has run. One remaining listener means the second
        // replaced the first; two would have paid out both rewards for one video.
        Assert.Equal(1, AdsHandler.rewardedVideoCompletionEvent.Count);

        rig.Seconds(2.5);
        rig.FullScreen!.Close();
        rig.Seconds(0.5);
        Assert.Equal(50, Coins(rig));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_locked_levels_offer_opens_it_only_for_a_video_watched_to_the_end(bool watched, bool opens)
    {
        using var rig = Ready();
        var levels = rig.Add<LevelManager>();
        var grid = new GameObject("Grid");
        levels.simpleButtonsParent = grid;
        levels.unlockOffer = new GameObject("Offer");
        var locks = new GameObject[3];
        for (var i = 0; i < 4; i++)
        {
            var card = new GameObject($"Card {i}");
            card.transform.SetParent(grid.transform);
            card.AddComponent<Button>();
            new GameObject("Face").transform.SetParent(card.transform);
            var icon = new GameObject("Lock");
            icon.transform.SetParent(card.transform);
            if (i < 3)
            {
                locks[i] = icon;
            }
        }
        // The manager's first frames run only now, when the grid and the offer have been assigned.
        rig.Seconds(0.1);
        Assert.True(locks[2].activeSelf);

        levels.offerUnlock(2);
        Assert.True(levels.unlockOffer.activeSelf);
        levels.watchVideoToUnlock();
        // The offer closes as soon as the video is asked for, before it is known whether the level
        // will open.
        Assert.False(levels.unlockOffer.activeSelf);
        rig.Seconds(watched ? 2.5 : 0.5);
        rig.FullScreen!.Close();
        rig.Seconds(0.5);

        // The key ends in the index of the level, so card 2 is stored under "UnlockedLevelIndex2",
        // and a level that was never opened reads as 0.
        Assert.Equal(opens ? 1 : 0, rig.Runtime.Prefs.GetInt("UnlockedLevelIndex2", 0));
        Assert.Equal(!opens, locks[2].activeSelf);
        Assert.Equal(opens, grid.transform.GetChild(2).GetComponent<Button>()!.interactable);
        // Opening level 2 leaves level 1 locked: the reward opens the chosen level alone, not
        // those before it.
        Assert.True(locks[1].activeSelf);
        // An open level is offered nothing.
        levels.offerUnlock(0);
        Assert.False(levels.unlockOffer.activeSelf);
    }
}
