namespace Hearth.Game.Ads;

/// <summary>The promotion presenters as the ads code calls them; until they exist, these calls are not made.</summary>
public interface ICrossPromotion
{
    /// <summary>The promotion interstitial is on screen.</summary>
    bool isInterstitialShowing { get; }

    void showInterstitialCrossPromotion();

    void showInterstitialPromoDelayed(float delay);

    bool isToShowForceCustomCP();

    bool isToShowForceBoxCP();

    void showCustomBannerPromo(Banner_Type type, BannerPosition position);

    void showSmartBannerAlternativesPromo(BannerPosition position);

    void hideCustomBanners();

    void showBoxBannerCrossPromotion(BannerPosition position);

    void hideBoxBanner();
}
