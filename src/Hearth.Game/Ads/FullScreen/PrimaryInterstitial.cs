/*
 * Runs a load, show and reload cycle for a single primary-network interstitial. Start reads the ad
 * id and makes the first request; OnLoaded stores the ad and attaches its handlers, and closing
 * the ad requests the next one. Failed loads come back through a timer with a growing failure
 * count, and a request made before consent is repeated every second. Network callbacks go through
 * main.Post before they touch the fields.
 */
using Hearth.Ads.Sandbox.Primary;
using Hearth.Engine.Core;
using Hearth.Game.Ads.Banners;
using Hearth.Game.Ads.Networks;

namespace Hearth.Game.Ads.FullScreen;

/// <summary>Keeps one primary-network interstitial loaded and shows it on request.</summary>
public sealed class PrimaryInterstitial : Behaviour
{
    private static readonly RuntimeSlot<PrimaryInterstitial?> InstanceSlot = new();

    public static PrimaryInterstitial? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public string interstitialAdId = "";
    public PrimaryFullScreenAd? interstitial;
    public bool isToShowBannersAfterInterstitial;

    private MainThread main;
    private int failures;
    /// <summary>
    /// True from the load call until its answer, so that overlapping requests do not start a second
    /// load.
    /// </summary>
    private bool loading;
    private bool reportedUnusableId;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            // Removes the whole root object, including the other components on it, not just this
            // one.
            Destroy(transform.root.gameObject);
            return;
        }
        Instance = this;
        main = MainThread.For(this);
    }

    protected override void Start()
    {
        // A duplicate that Awake marked for destruction must not request an ad of its own.
        if (Instance != this)
        {
            return;
        }
        DontDestroyOnLoad(transform.root.gameObject);
        interstitialAdId = AdsSettings.getPrimaryInsterstitialId();
        requestAdInterstitial();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void requestAdInterstitial()
    {
        // The held ad is dropped before any check, so calling this while a good ad is waiting
        // discards it even if no new load can start.
        interstitial?.Destroy();
        interstitial = null;
        if (!AdsSettings.IsUsableId(interstitialAdId))
        {
            if (!reportedUnusableId)
            {
                reportedUnusableId = true;
                Debug.LogWarning($"Primary interstitial not requested: '{interstitialAdId}' is not an ad unit id");
            }
            return;
        }
        if (loading)
        {
            return;
        }
        if (!AdNetworks.CanRequestAds)
        {
            // Asked again once consent allows it.
            Invoke(nameof(requestAdInterstitial), 1f);
            return;
        }
        loading = true;
        AdNetworks.Current.Primary.LoadInterstitial(interstitialAdId, (ad, error) => main.Post(() => OnLoaded(ad, error)));
    }

    private void OnLoaded(PrimaryFullScreenAd? ad, AdError? error)
    {
        // Cleared before the retry is scheduled; otherwise requestAdInterstitial would take the
        // retry for an overlapping request and return.
        loading = false;
        if (ad is null || error is not null)
        {
            Debug.Log($"Primary interstitial failed to load: {error}");
            // The count is raised after use: the first failure passes 0 to RetryBackoff.Delay, the
            // second 1, and a success starts again at 0.
            Invoke(nameof(requestAdInterstitial), RetryBackoff.Delay(failures++));
            return;
        }
        failures = 0;
        interstitial = ad;
        RegisterEventHandlers(ad);
    }

    public void RegisterEventHandlers(PrimaryFullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => main.Post(() => BannerVisibilityManager.Instance?.HideAllBanners());
        ad.OnAdFullScreenContentClosed += () => main.Post(() =>
        {
            requestAdInterstitial();
            // Read when the ad closes, not when it was loaded, so ShowInsterstitial must store the
            // caller's wish before it calls Show.
            if (isToShowBannersAfterInterstitial)
            {
                BannerVisibilityManager.Instance?.ShowCurrentPresetBanners();
            }
        });
        ad.OnAdFullScreenContentFailed += error => main.Post(() => AdsHooks.CrossPromotion?.showInterstitialCrossPromotion());
    }

    public void ShowInsterstitial(bool showBannerAfterInterstitial)
    {
        // With nothing to show, this call only starts a new load and displays no ad. AdsHandler
        // therefore checks isInterstitialLoaded first and picks another ad itself.
        if (interstitial is null || !interstitial.CanShowAd())
        {
            requestAdInterstitial();
            return;
        }
        isToShowBannersAfterInterstitial = showBannerAfterInterstitial;
        interstitial.Show();
    }

    public bool isInterstitialLoaded() => interstitial is not null && interstitial.CanShowAd();
}
