/*
 * Takes the place of the cross-promotion side in tests of the ads code. Tests set its flags to
 * steer the answers it gives, and read back from one list, in call order, what it was asked to
 * show.
 */
using Hearth.Game.Ads;

namespace Hearth.Game.Tests.Ads;

/// <summary>The promotion presenters as the ads code sees them, recording each call with the game's real time.</summary>
internal sealed class RecordingPromotion : ICrossPromotion
{
    /// <summary>
    /// Each entry is the kind of call and its arguments, without a time, such as "custom Banner
    /// TopCenter". Tests compare these texts exactly, so a change of wording breaks them.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool InterstitialShowing { get; set; }

    public bool ForceCustom { get; set; }

    public bool ForceBox { get; set; }

    public bool isInterstitialShowing => InterstitialShowing;

    public void showInterstitialCrossPromotion() => Calls.Add("interstitial");

    public void showInterstitialPromoDelayed(float delay) => Calls.Add($"interstitial after {delay}");

    public bool isToShowForceCustomCP() => ForceCustom;

    public bool isToShowForceBoxCP() => ForceBox;

    public void showCustomBannerPromo(Banner_Type type, BannerPosition position) => Calls.Add($"custom {type} {position}");

    public void showSmartBannerAlternativesPromo(BannerPosition position) => Calls.Add($"smart {position}");

    /// <summary>
    /// Hiding leaves no entry, so an empty list means that nothing was shown, not that nothing was
    /// called.
    /// </summary>
    public void hideCustomBanners()
    {
    }

    public void showBoxBannerCrossPromotion(BannerPosition position) => Calls.Add($"box {position}");

    public void hideBoxBanner()
    {
    }
}
