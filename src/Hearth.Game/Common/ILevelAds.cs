namespace Hearth.Game.Common;

/// <summary>The end-of-level interstitial requests; the argument says whether a banner follows.</summary>
public interface ILevelAds
{
    void showGameCompleteAd(bool showBanner);

    void showGameFailAd(bool showBanner);
}
