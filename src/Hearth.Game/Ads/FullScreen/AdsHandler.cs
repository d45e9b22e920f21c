/*
 * Chooses the full-screen ad for each moment of the game and passes the choice on to the ad
 * classes. Awake registers one instance and plugs its methods into LevelHooks and ShellHooks,
 * through which other code can ask for ads. A request tries the secondary video at once, starts
 * loadingAdDelayed, or goes to the promotion. The delayed path falls from the primary interstitial
 * to the secondary video, if allowed, and then to the promotion. Rewarded videos go straight to
 * SecondaryAds, which invokes the listeners held here in completionEvent.
 */
using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Game.Common;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Ads.FullScreen;

/// <summary>
/// The one door for full-screen ads: one request per moment of the game, each deciding between the secondary
/// network's video, the primary interstitial and the promotion interstitial.
/// </summary>
public sealed class AdsHandler : Behaviour, ILevelAds
{
    private static readonly RuntimeSlot<AdsHandler?> InstanceSlot = new();

    public static AdsHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private static readonly RuntimeSlot<RewardListeners> completionEvent = new(() => new RewardListeners());

    /// <summary>
    /// Written by each request but read only when the wait in loadingAdDelayed ends, so a newer
    /// request made during the wait decides for both. Only the primary interstitial receives it.
    /// </summary>
    public bool isToShowBannerAfterInterstitial;
    /// <summary>
    /// Lets loadingAdDelayed try the secondary video as its second choice. showLoadingAd raises it
    /// and nothing in this class lowers it, so it also affects later delayed requests.
    /// </summary>
    public bool loadSecondaryAd;

    /// <summary>Invoked once when a rewarded video has been watched to the end.</summary>
    public static RewardListeners rewardedVideoCompletionEvent => completionEvent.Value;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            // The ads object of the first scene met again removes itself whole; only another handler is a mistake.
            if (!(GetComponent<PrimaryInterstitial>() is { } adapter && PrimaryInterstitial.Instance != adapter))
            {
                Debug.LogError("Already Instance defined");
            }
            return;
        }
        // Only the registered handler gets this far, so a duplicate cannot point the hooks at
        // itself.
        Instance = this;
        LevelHooks.Ads = this;
        ShellHooks.ShowBackToHomeAd = showBackToHomeAd;
        ShellHooks.ShowLoadingAd = showLoadingAd;
        ShellHooks.ShowInterstitialCrossPromotion = showInterstitialCrossPromotion;
        ShellHooks.ShowGamePauseAd = showGamePauseAd;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void showGameCompleteAd(bool showBannerAfterInsterstitial)
    {
        isToShowBannerAfterInterstitial = showBannerAfterInsterstitial;
        if (!SecondaryNow())
        {
            StartCoroutine(loadingAdDelayed(1f));
        }
    }

    public void showGameFailAd(bool showBannerAfterInsterstitial) => showGameCompleteAd(showBannerAfterInsterstitial);

    /// <summary>
    /// Neither waits nor tries the primary interstitial: it is the secondary video or, at once, the
    /// promotion.
    /// </summary>
    public void showGamePauseAd(bool showBannerAfterInsterstitial)
    {
        isToShowBannerAfterInterstitial = showBannerAfterInsterstitial;
        if (!SecondaryNow())
        {
            AdsHooks.CrossPromotion?.showInterstitialCrossPromotion();
        }
    }

    public void showBackToHomeAd(bool showBannerAfterInsterstitial)
    {
        isToShowBannerAfterInterstitial = showBannerAfterInsterstitial;
        if (SecondaryNow())
        {
            return;
        }
        // Asked before the wait so that the promotion appears without the 1 s delay when no
        // primary ad is ready. The coroutine asks again, because the ad may have gone by then.
        if (PrimaryReady())
        {
            StartCoroutine(loadingAdDelayed(1f));
        }
        else
        {
            AdsHooks.CrossPromotion?.showInterstitialCrossPromotion();
        }
    }

    /// <summary>
    /// Does not call SecondaryNow, so here the primary interstitial has first choice and the
    /// secondary video second.
    /// </summary>
    public void showLoadingAd(bool showBannerAfterInsterstitial)
    {
        loadSecondaryAd = true;
        isToShowBannerAfterInterstitial = showBannerAfterInsterstitial;
        StartCoroutine(loadingAdDelayed(1f));
    }

    public void showInstantPrimaryAd(bool showBannerAfterInsterstitial)
    {
        isToShowBannerAfterInterstitial = showBannerAfterInsterstitial;
        StartCoroutine(loadingAdDelayed(0.5f));
    }

    public void showInterstitialCrossPromotion(float delay)
    {
        if (delay > 0f)
        {
            AdsHooks.CrossPromotion?.showInterstitialPromoDelayed(delay);
        }
        else
        {
            AdsHooks.CrossPromotion?.showInterstitialCrossPromotion();
        }
    }

    public void showRewardedVideoAd()
    {
        if (SecondaryAds.Instance)
        {
            SecondaryAds.Instance!.ShowRewardedVideo();
        }
    }

    /// <summary>After <paramref name="delay"/> s of real time: the primary interstitial, else (after a loading ad) the secondary video, else the promotion interstitial.</summary>
    public IEnumerator loadingAdDelayed(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (PrimaryReady())
        {
            PrimaryInterstitial.Instance!.ShowInsterstitial(isToShowBannerAfterInterstitial);
            yield break;
        }
        if (loadSecondaryAd && SecondaryAds.Instance && SecondaryAds.Instance!.ShowSecondaryAd(true))
        {
            yield break;
        }
        AdsHooks.CrossPromotion?.showInterstitialCrossPromotion();
    }

    private static bool PrimaryReady() => PrimaryInterstitial.Instance && PrimaryInterstitial.Instance!.isInterstitialLoaded();

    /// <summary>
    /// An action, not a query like PrimaryReady: true means a video was handed to the network, and
    /// with SecondaryAds present even a false result has cleared the reward listeners.
    /// </summary>
    private static bool SecondaryNow() => SecondaryAds.Instance && SecondaryAds.Instance!.ShowSecondaryAd(true);
}
