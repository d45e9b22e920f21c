using Hearth.Ads.Sandbox;
using Hearth.Ads.Sandbox.Consent;
using Hearth.Ads.Sandbox.Core;
using Hearth.Engine.Core;

namespace Hearth.Game.Ads.Networks;

/// <summary>
/// The ad networks of the running game. The host installs them with a behaviour profile; a runtime without them
/// (a test, a tool) gets the quiet profile on first use: nothing fills, no consent form. Installing adds the frame system that moves the
/// networks' clock with real time and passes the window's focus on as foreground and background.
/// </summary>
public static class AdNetworks
{
    /// <summary>How long after a full-screen ad closed another kind (an app-open ad) must still wait.</summary>
    public const double FullScreenQuietSeconds = 3.0;

    public static SandboxAds Current
    {
        get
        {
            var runtime = Runtime.Current;
            return runtime.GetService<SandboxAds>() ?? Install(runtime, SandboxProfile.Quiet, null);
        }
    }

    /// <summary>Installs the networks; the consent answer is kept in the stored keys unless <paramref name="consentStore"/> says otherwise.</summary>
    public static SandboxAds Install(Runtime runtime, SandboxProfile profile, int? seed, IConsentStore? consentStore = null)
    {
        var ads = new SandboxAds(profile, seed, consentStore ?? new PrefsConsentStore(runtime));
        runtime.SetService(ads);
        var pump = new AdNetworkPump(ads);
        runtime.SetService(pump);
        runtime.AddSystem(SystemOrder.OutsideServices, pump);
        runtime.FocusChanged += focused => ads.Primary.NotifyFocus(focused);
        return ads;
    }

    /// <summary>Ads may be requested: the consent service says so for the current user.</summary>
    public static bool CanRequestAds => Current.Consent.CanRequestAds();

    /// <summary>A full-screen ad is up, or one closed less than <see cref="FullScreenQuietSeconds"/> of real time ago.</summary>
    public static bool FullScreenBusy
    {
        get
        {
            var runtime = Runtime.Current;
            _ = Current;
            var pump = runtime.GetService<AdNetworkPump>()!;
            return pump.FullScreenUp || runtime.Clock.unscaledTime - pump.LastFullScreenClosedAt < FullScreenQuietSeconds;
        }
    }
}
