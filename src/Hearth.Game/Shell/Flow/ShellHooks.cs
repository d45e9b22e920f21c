using Hearth.Engine.Core;

namespace Hearth.Game.Shell.Flow;

/// <summary>
/// Where the shell's menus reach the ads, banner, app-open and analytics components that live in other subsystems.
/// Each is null until the serving component plugs itself in; a null hook means "that component does not exist",
/// and the request is simply not made. A hook whose owner was destroyed counts as null.
/// </summary>
public static class ShellHooks
{
    private static readonly RuntimeSlot<Action<bool>?> showBackToHomeAd = new();
    private static readonly RuntimeSlot<Action<bool>?> showLoadingAd = new();
    private static readonly RuntimeSlot<Action<float>?> showInterstitialCrossPromotion = new();
    private static readonly RuntimeSlot<Action<bool>?> showGamePauseAd = new();
    private static readonly RuntimeSlot<Action<string>?> showBannerByPreset = new();
    private static readonly RuntimeSlot<Action?> dontShowAppOpenNow = new();
    private static readonly RuntimeSlot<Action?> showAppOpenAd = new();
    private static readonly RuntimeSlot<Action?> getBlockPuzzleGameHelp = new();
    private static readonly RuntimeSlot<Action<int>?> unlockLevelOnVideoReward = new();
    private static readonly RuntimeSlot<Action<int>?> setAgeGate = new();
    private static readonly RuntimeSlot<Action<string, int?, string?>?> postEvent = new();

    /// <summary>The ads handler's back-to-home interstitial; the argument says whether a banner follows.</summary>
    public static Action<bool>? ShowBackToHomeAd { get => Live(showBackToHomeAd.Value); set => showBackToHomeAd.Value = value; }

    /// <summary>The ads handler's loading interstitial on the way into play.</summary>
    public static Action<bool>? ShowLoadingAd { get => Live(showLoadingAd.Value); set => showLoadingAd.Value = value; }

    /// <summary>The ads handler's cross-promotion interstitial after the given delay in seconds.</summary>
    public static Action<float>? ShowInterstitialCrossPromotion { get => Live(showInterstitialCrossPromotion.Value); set => showInterstitialCrossPromotion.Value = value; }

    /// <summary>The ads handler's pause interstitial.</summary>
    public static Action<bool>? ShowGamePauseAd { get => Live(showGamePauseAd.Value); set => showGamePauseAd.Value = value; }

    /// <summary>The banner manager's preset by member name ("Default", "Preset_1" …).</summary>
    public static Action<string>? ShowBannerByPreset { get => Live(showBannerByPreset.Value); set => showBannerByPreset.Value = value; }

    /// <summary>Tells the app-open ads manager not to show an app-open ad now.</summary>
    public static Action? DontShowAppOpenNow { get => Live(dontShowAppOpenNow.Value); set => dontShowAppOpenNow.Value = value; }

    /// <summary>Asks the app-open ads manager to show its ad.</summary>
    public static Action? ShowAppOpenAd { get => Live(showAppOpenAd.Value); set => showAppOpenAd.Value = value; }

    /// <summary>The rewarded-video handler: a puzzle hint as the reward of a watched video.</summary>
    public static Action? GetBlockPuzzleGameHelp { get => Live(getBlockPuzzleGameHelp.Value); set => getBlockPuzzleGameHelp.Value = value; }

    /// <summary>The rewarded-video handler: the level at that selection position opened by a watched video.</summary>
    public static Action<int>? UnlockLevelOnVideoReward { get => Live(unlockLevelOnVideoReward.Value); set => unlockLevelOnVideoReward.Value = value; }

    /// <summary>Hands the chosen age to the banner manager, which also hides the age dialog.</summary>
    public static Action<int>? SetAgeGate { get => Live(setAgeGate.Value); set => setAgeGate.Value = value; }

    /// <summary>
    /// The analytics handler's post: event name (a game-event member's name), then the value and the parameter name,
    /// both null for an event posted by name alone.
    /// </summary>
    public static Action<string, int?, string?>? PostEvent { get => Live(postEvent.Value); set => postEvent.Value = value; }

    /// <summary>Forgets every hook of the current runtime.</summary>
    public static void Reset()
    {
        showBackToHomeAd.Reset();
        showLoadingAd.Reset();
        showInterstitialCrossPromotion.Reset();
        showGamePauseAd.Reset();
        showBannerByPreset.Reset();
        dontShowAppOpenNow.Reset();
        showAppOpenAd.Reset();
        getBlockPuzzleGameHelp.Reset();
        unlockLevelOnVideoReward.Reset();
        setAgeGate.Reset();
        postEvent.Reset();
    }

    // A destroyed component that forgot to unhook must not be called.
    private static T? Live<T>(T? hook) where T : Delegate => hook?.Target is EngineObject obj && !obj ? null : hook;
}
