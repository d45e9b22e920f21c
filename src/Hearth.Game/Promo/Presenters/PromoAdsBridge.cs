/*
 * Passes calls between the ads code and the promotion presenters in both directions. On Awake the
 * first bridge registers itself in AdsHooks and puts its two banner methods in PromoHooks. Each
 * forwarded call looks its target up again through Live, so a presenter that is absent or
 * destroyed turns the call into nothing, or into false for the queries.
 */
using Hearth.Engine.Core;
using Hearth.Game.Ads;
using Hearth.Game.Ads.Banners;

namespace Hearth.Game.Promo.Presenters;

/// <summary>
/// Joins the presenters and the ads: the ads code reaches the presenters through this one object, and the
/// interstitial's hide-all and show-preset requests reach the banner manager. Lives on the promotion object.
/// </summary>
public sealed class PromoAdsBridge : Behaviour, ICrossPromotion
{
    public bool isInterstitialShowing => Inters is { } i && i.isShowingInterstitialCrossPromotion;

    private static CrossPromoInterstitialController? Inters => Live(CrossPromoInterstitialController.Instance);

    private static CrossPromoBoxBannerController? Box => Live(CrossPromoBoxBannerController.Instance);

    private static CrossPromoCustomBannerController? Custom => Live(CrossPromoCustomBannerController.Instance);

    protected override void Awake()
    {
        // The first bridge to register keeps the role, and a later one leaves both the ads hook
        // and the banner hooks alone.
        if (AdsHooks.CrossPromotion is { } other && !ReferenceEquals(other, this))
        {
            return;
        }
        AdsHooks.CrossPromotion = this;
        PromoHooks.HideAllBanners = HideAllBanners;
        PromoHooks.ShowCurrentPresetBanners = ShowCurrentPresetBanners;
    }

    protected override void OnDestroy()
    {
        // Only the registered bridge clears the slot, so a duplicate going away does not cut off
        // the first. The PromoHooks entries need no clearing: their getters answer null once the
        // delegate's target is destroyed.
        if (ReferenceEquals(AdsHooks.CrossPromotion, this))
        {
            AdsHooks.CrossPromotion = null;
        }
    }

    public void showInterstitialCrossPromotion() => Inters?.showInterstitialCrossPromotion();

    public void showInterstitialPromoDelayed(float delay) => Inters?.showInterstitialPromoDelayed(delay);

    public bool isToShowForceCustomCP() => Live(CrossPromotionDetails.Instance)?.isToShowForceCustomCP() ?? false;

    public bool isToShowForceBoxCP() => Live(CrossPromotionDetails.Instance)?.isToShowForceBoxCP() ?? false;

    public void showCustomBannerPromo(Banner_Type type, BannerPosition position) => Custom?.showCustomBannerPromo(type, position);

    public void showSmartBannerAlternativesPromo(BannerPosition position) => Custom?.showSmartBannerAlternativesPromo(position);

    public void hideCustomBanners() => Custom?.HideCrossPromotion();

    public void showBoxBannerCrossPromotion(BannerPosition position) => Box?.showBoxBannerCrossPromotion(position);

    public void hideBoxBanner() => Box?.HideCrossPromotion();

    private void HideAllBanners() => Live(BannerVisibilityManager.Instance)?.HideAllBanners();

    private void ShowCurrentPresetBanners() => Live(BannerVisibilityManager.Instance)?.ShowCurrentPresetBanners();

    /// <summary>
    /// The ?. operator tests only the reference, while a destroyed component is a non-null
    /// reference that converts to false. This turns it into a real null so that ?. and ?? work on
    /// it.
    /// </summary>
    private static T? Live<T>(T? component) where T : Component => component ? component : null;
}
