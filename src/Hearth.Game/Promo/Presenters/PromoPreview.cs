using Hearth.Engine.Core;
using Hearth.Game.Ads;

namespace Hearth.Game.Promo.Presenters;

/// <summary>
/// A designer's preview: as soon as the chosen presenter's catalogue has media ready, shows it ("box", "inters",
/// "custom", "smart"), whatever the ads would decide. Made by the app for <c>--promo-preview</c>. The banners have
/// no close button, so one that the ads hide (a scene's banner preset does) is put back a second later; the
/// interstitial is shown once and closes as usual.
/// </summary>
public sealed class PromoPreview : Behaviour
{
    public const float ReshowSeconds = 1f;

    public static IReadOnlyList<string> Kinds => ["box", "inters", "custom", "smart"];

    public string kind = "";

    private float hiddenSince = -1f;
    private bool shownOnce;

    protected override void Update()
    {
        var now = Hearth.Engine.Time.Time.unscaledTime;
        var shown = kind switch
        {
            "box" => Keep(CrossPromoBoxBannerController.Instance, p => p.showBoxBannerCrossPromotion(BannerPosition.BottomRight), p => p.isShowingPromoObject, now),
            "inters" => Keep(CrossPromoInterstitialController.Instance, p => p.showInterstitialCrossPromotion(), p => p.isShowingInterstitialCrossPromotion, now),
            "custom" => Keep(CrossPromoCustomBannerController.Instance, p =>
            {
                p.showCustomBannerPromo(Banner_Type.Banner, BannerPosition.TopCenter);
                p.showSmartBannerAlternativesPromo(BannerPosition.BottomCenter);
            }, p => p.isShowingCustomBannerPromo, now),
            "smart" => Keep(CrossPromoCustomBannerController.Instance, p => p.showCustomBannerPromo(Banner_Type.Smart_Banner, BannerPosition.BottomCenter), p => p.isShowingCustomBannerPromo, now),
            _ => true,
        };
        if (shown && kind == "inters")
        {
            enabled = false;
        }
    }

    private bool Keep<T>(T? presenter, Action<T> show, Func<T, bool> showing, float now) where T : PromoPresenter
    {
        if (presenter && showing(presenter!))
        {
            hiddenSince = -1f;
            return true;
        }
        if (hiddenSince < 0f)
        {
            hiddenSince = now;
        }
        // A first show goes at once; a banner hidden since is put back after a pause, not fought over every frame.
        var first = !shownOnce;
        if (!first && now - hiddenSince < ReshowSeconds)
        {
            return false;
        }
        var shown = Try(presenter, show, showing);
        shownOnce |= shown;
        return shown;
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
