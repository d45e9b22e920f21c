using Hearth.Engine.Core;

namespace Hearth.Game.Shell;

/// <summary>
/// Where the shell's menus reach the ads, banner, app-open and analytics components that live in other subsystems.
/// Each is null until the serving component plugs itself in; a null hook means "that component does not exist",
/// and the request is simply not made. A hook whose owner was destroyed counts as null.
/// </summary>
public static class ShellHooks
{
    private static Action<bool>? showBackToHomeAd;
    private static Action<bool>? showLoadingAd;
    private static Action<float>? showInterstitialCrossPromotion;
    private static Action<bool>? showGamePauseAd;
    private static Action<string>? showBannerByPreset;
    private static Action? dontShowAppOpenNow;
    private static Action? showAppOpenAd;
    private static Action<int>? setAgeGate;
    private static Action<string, int?, string?>? postEvent;

    /// <summary>The ads handler's back-to-home interstitial; the argument says whether a banner follows.</summary>
    public static Action<bool>? ShowBackToHomeAd { get => Live(showBackToHomeAd); set => showBackToHomeAd = value; }

    /// <summary>The ads handler's loading interstitial on the way into play.</summary>
    public static Action<bool>? ShowLoadingAd { get => Live(showLoadingAd); set => showLoadingAd = value; }

    /// <summary>The ads handler's cross-promotion interstitial after the given delay in seconds.</summary>
    public static Action<float>? ShowInterstitialCrossPromotion { get => Live(showInterstitialCrossPromotion); set => showInterstitialCrossPromotion = value; }

    /// <summary>The ads handler's pause interstitial.</summary>
    public static Action<bool>? ShowGamePauseAd { get => Live(showGamePauseAd); set => showGamePauseAd = value; }

    /// <summary>The banner manager's preset by member name ("Default", "Preset_1" …).</summary>
    public static Action<string>? ShowBannerByPreset { get => Live(showBannerByPreset); set => showBannerByPreset = value; }

    /// <summary>Tells the app-open ads manager not to show an app-open ad now.</summary>
    public static Action? DontShowAppOpenNow { get => Live(dontShowAppOpenNow); set => dontShowAppOpenNow = value; }

    /// <summary>Asks the app-open ads manager to show its ad.</summary>
    public static Action? ShowAppOpenAd { get => Live(showAppOpenAd); set => showAppOpenAd = value; }

    /// <summary>Hands the chosen age to the banner manager, which also hides the age dialog.</summary>
    public static Action<int>? SetAgeGate { get => Live(setAgeGate); set => setAgeGate = value; }

    /// <summary>
    /// The analytics handler's post: event name (a game-event member's name), then the value and the parameter name,
    /// both null for an event posted by name alone.
    /// </summary>
    public static Action<string, int?, string?>? PostEvent { get => Live(postEvent); set => postEvent = value; }

    /// <summary>Forgets every hook (a new runtime, a test).</summary>
    public static void Reset()
    {
        showBackToHomeAd = null;
        showLoadingAd = null;
        showInterstitialCrossPromotion = null;
        showGamePauseAd = null;
        showBannerByPreset = null;
        dontShowAppOpenNow = null;
        showAppOpenAd = null;
        setAgeGate = null;
        postEvent = null;
    }

    // A destroyed component that forgot to unhook must not be called.
    private static T? Live<T>(T? hook) where T : Delegate => hook?.Target is EngineObject obj && !obj ? null : hook;
}
