using Hearth.Engine.Core;
using Hearth.Game.Ads;

namespace Hearth.Game.Promo.Presenters;

/// <summary>
/// A designer's preview: as soon as the chosen presenter's catalogue has media ready, shows it once ("box",
/// "inters", "custom", "smart"), whatever the ads would decide. Made by the app for <c>--promo-preview</c>.
/// </summary>
public sealed class PromoPreview : Behaviour
{
    public static IReadOnlyList<string> Kinds => ["box", "inters", "custom", "smart"];

    public string kind = "";

    protected override void Update()
    {
        var shown = kind switch
        {
            "box" => Try(CrossPromoBoxBannerController.Instance, p => p.showBoxBannerCrossPromotion(BannerPosition.BottomRight), p => p.isShowingPromoObject),
            "inters" => Try(CrossPromoInterstitialController.Instance, p => p.showInterstitialCrossPromotion(), p => p.isShowingInterstitialCrossPromotion),
            "custom" => Try(CrossPromoCustomBannerController.Instance, p =>
            {
                p.showCustomBannerPromo(Banner_Type.Banner, BannerPosition.TopCenter);
                p.showSmartBannerAlternativesPromo(BannerPosition.BottomCenter);
            }, p => p.isShowingCustomBannerPromo),
            "smart" => Try(CrossPromoCustomBannerController.Instance, p => p.showCustomBannerPromo(Banner_Type.Smart_Banner, BannerPosition.BottomCenter), p => p.isShowingCustomBannerPromo),
            _ => true,
        };
        if (shown)
        {
            enabled = false;
        }
    }

    // Waits until every medium of the catalogue is in, so the preview shows what a settled cache would.
    private static bool Try<T>(T? presenter, Action<T> show, Func<T, bool> showing) where T : PromoPresenter
    {
        if (!presenter || PromoDataHandler.Instance is not { } data || !data
            || data.GetPromoTypeDetail(presenter!.Current_Cross_Promo_Type) is not { } detail
            || detail.crossPromoUnits!.Any(u => u.simple_photo_Status is Media_Status.Download_In_Progress || u.primaryStyle_photo_Status is Media_Status.Download_In_Progress || u.video_Status is Media_Status.Download_In_Progress)
            || !presenter.HaveData)
        {
            return false;
        }
        show(presenter);
        return showing(presenter);
    }
}
