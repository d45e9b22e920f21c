using Hearth.Ads.Sandbox.Primary;
using Hearth.Engine.Core;
using Hearth.Game.Ads.Networks;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Ads.AppOpen;

/// <summary>
/// The primary network's app-open ad: one kept loaded, stale four hours after loading, shown at launch once an age
/// is known and whenever the game comes back to the foreground, never over or straight after another full-screen ad.
/// </summary>
public sealed class AppOpenAdManager : Behaviour
{
    public const double ValidSeconds = 4 * 3600;

    private static readonly RuntimeSlot<AppOpenAdManager?> InstanceSlot = new();

    public static AppOpenAdManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public PrimaryFullScreenAd? appOpenAd;

    /// <summary>Seconds on the monotonic clock after which the loaded ad is stale; the wall clock can jump.</summary>
    public double _expireTime;

    public bool isShowingAd;
    public bool isAppStarted;
    public bool dontShowAppOpenNow;

    /// <summary>The monotonic clock, in seconds; tests replace it.</summary>
    public Func<double> clock = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    private MainThread main;
    private bool reportedUnusableId;
    private Action<AppState>? stateHandler;

    public static string AppOpenID => AdsSettings.getPrimaryAppOpenId();

    public bool IsAdAvailable =>
        PlayerPrefs.GetInt(AdsPrefsConstants.AGE_SELECTED, 0) != 0 && appOpenAd is not null && !isShowingAd && clock() < _expireTime;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            // The duplicate ads object met when the first scene loads again; it removes itself.
            return;
        }
        main = MainThread.For(this);
        stateHandler = state => main.Post(() => OnAppStateChanged(state));
        AdNetworks.Current.Primary.AppStateChanged += stateHandler;
        Instance = this;
        ShellHooks.ShowAppOpenAd = ShowAppOpenAd;
        ShellHooks.DontShowAppOpenNow = () => dontShowAppOpenNow = true;
        DontDestroyOnLoad(transform.root.gameObject);
        var ageSelected = PlayerPrefs.GetInt(AdsPrefsConstants.AGE_SELECTED, 0) != 0;
        Debug.Log("is age selected : " + (ageSelected ? "True" : "False"));
        LoadAppOpenAd(ageSelected);
    }

    protected override void OnDestroy()
    {
        if (stateHandler is not null && Runtime.CurrentOrNull?.GetService<Hearth.Ads.Sandbox.SandboxAds>() is { } ads)
        {
            ads.Primary.AppStateChanged -= stateHandler;
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void LoadAppOpenAd(bool isToShowAd)
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        isAppStarted = isToShowAd;
        if (!AdsSettings.IsUsableId(AppOpenID))
        {
            if (!reportedUnusableId)
            {
                reportedUnusableId = true;
                Debug.LogWarning($"App open ad not requested: '{AppOpenID}' is not an ad unit id");
            }
            return;
        }
        StartCoroutine(LoadWhenAllowed());
    }

    private System.Collections.IEnumerator LoadWhenAllowed()
    {
        while (!AdNetworks.CanRequestAds)
        {
            yield return new Hearth.Engine.Coroutines.WaitForSecondsRealtime(1f);
        }
        AdNetworks.Current.Primary.LoadAppOpen(AppOpenID, (ad, error) => main.Post(() => OnLoaded(ad, error)));
    }

    private void OnLoaded(PrimaryFullScreenAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Debug.LogError("app open ad failed to load an ad with error : " + error);
            return;
        }
        _expireTime = clock() + ValidSeconds;
        appOpenAd = ad;
        ad.OnAdFullScreenContentOpened += () => main.Post(() => isShowingAd = true);
        ad.OnAdFullScreenContentClosed += () => main.Post(() =>
        {
            isShowingAd = false;
            LoadAppOpenAd(false);
        });
        ad.OnAdFullScreenContentFailed += e => main.Post(() =>
        {
            Debug.LogError("App open ad failed to open full screen content with error : " + e);
            LoadAppOpenAd(false);
        });
        if (isAppStarted && !dontShowAppOpenNow)
        {
            ShowAppOpenAd();
        }
    }

    public void ShowAppOpenAd()
    {
        Debug.Log("show app open ");
        if (appOpenAd is not null && appOpenAd.CanShowAd())
        {
            // Never on top of another full-screen ad, nor as the player comes back from one.
            if (AdNetworks.FullScreenBusy)
            {
                return;
            }
            appOpenAd.Show();
        }
        else
        {
            LoadAppOpenAd(false);
        }
    }

    public void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground && IsAdAvailable)
        {
            ShowAppOpenAd();
        }
    }
}
