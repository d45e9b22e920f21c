/*
 * Ties one reward to one rewarded video. Each public request clears the shared listeners in
 * AdsHandler, adds its own reward and then asks AdsHandler for the video; SecondaryAds invokes the
 * listener once the video has been watched to the end. The order matters, since the reward must be
 * in place before the show starts. Two of the requests are also offered to shell code through
 * ShellHooks.
 */
using Hearth.Engine.Core;
using Hearth.Game.Puzzle.Screens;
using Hearth.Game.Shell.Coins;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Shell.Menus;

namespace Hearth.Game.Ads.FullScreen;

/// <summary>Binds a reward to the next rewarded video: coins, a puzzle hint or a level unlock.</summary>
public sealed class RewardedVideoHandler : Behaviour
{
    private static readonly RuntimeSlot<RewardedVideoHandler?> InstanceSlot = new();

    public static RewardedVideoHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            // The duplicate ads object met when the first scene loads again; it removes itself.
            return;
        }
        Instance = this;
        ShellHooks.GetBlockPuzzleGameHelp = getBlockPuzzleGameHelp;
        ShellHooks.UnlockLevelOnVideoReward = UnlockLevelOnVideoReward;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void AddCoinsOnVideoReward(int coinsCount)
    {
        // Without this, an unwatched earlier request would be paid too: ask for 50 coins, abandon
        // the video, then watch one for a hint, and both rewards would arrive.
        removePreviousListeners();
        AdsHandler.rewardedVideoCompletionEvent.AddListener(() =>
        {
            // Looked up when the reward is paid, not when it is asked for, because the manager may
            // have changed or gone while the video ran.
            if (CoinManager.Instance)
            {
                CoinManager.Instance!.AddCoins(coinsCount);
            }
        });
        ShowVideo();
    }

    public void getBlockPuzzleGameHelp()
    {
        removePreviousListeners();
        AdsHandler.rewardedVideoCompletionEvent.AddListener(() => BlockPuzzleGameController.GameControllerObj?.hintDialogWatchVideoFunc());
        ShowVideo();
    }

    /// <summary>The level selection's locked level opened by a watched video.</summary>
    public void UnlockLevelOnVideoReward(int index)
    {
        removePreviousListeners();
        // The closure keeps the index of this request until the video ends.
        AdsHandler.rewardedVideoCompletionEvent.AddListener(() => LevelManager.Instance?.rewardedVideoUnlockLevel(index));
        ShowVideo();
    }

    public void removePreviousListeners() => AdsHandler.rewardedVideoCompletionEvent.Clear();

    private static void ShowVideo()
    {
        // Without a handler no video starts, and the listener just added waits until something
        // clears it.
        if (AdsHandler.Instance)
        {
            AdsHandler.Instance!.showRewardedVideoAd();
        }
    }
}
