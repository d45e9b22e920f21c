/*
 * Drives the secondary network from start-up to reward. Start waits for the network and then for
 * permission to request ads, and initializes the SDK; its success starts the first load of both
 * placements. Load answers keep the availability flags and retry timers, and a finished show
 * lowers its flag and loads the next ad. Each explicit listener method that has work to do posts
 * to the public method of the same name, where the state changes. The rewarded and the skippable
 * video follow the same cycle with separate flags, counters and timers.
 */
using System.Collections;
using Hearth.Ads.Sandbox.Secondary;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Services;
using Hearth.Game.Ads.Networks;

namespace Hearth.Game.Ads.FullScreen;

/// <summary>
/// The secondary network: keeps one video interstitial and one rewarded video loaded, shows them on request and
/// hands a watched rewarded video to the reward listeners. Network callbacks are applied on the main thread.
/// </summary>
public sealed class SecondaryAds : Behaviour, ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    private static readonly RuntimeSlot<SecondaryAds?> InstanceSlot = new();

    public static SecondaryAds? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public bool testMode;
    /// <summary>
    /// Marks an open reward request. ShowRewardedVideo raises it; ShowSecondaryAd and the end of
    /// any rewarded show lower it, so a rewarded video shown through ShowSecondaryAd(false) pays
    /// nothing.
    /// </summary>
    public bool isToShowRewardedAd;
    /// <summary>
    /// True from a successful load until the show completes or the network rejects the placement
    /// for good.
    /// </summary>
    public bool isSkipAbleAdAvailable;
    public bool isRewardedAdAvailable;

    private MainThread main;
    private int videoFailures;
    private int rewardedFailures;
    /// <summary>
    /// Remembers placements already warned about, so repeated load attempts log each one once.
    /// </summary>
    private readonly HashSet<string> reportedUnusable = new();

    public static string VIDEO_PLACEMENT => AdsSettings.getSecondaryInterstitialPlacement();

    public static string REWARDED_VIDEO_PLACEMENT => AdsSettings.getSecondaryRewardedPlacement();

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(transform.root.gameObject);
            return;
        }
        Instance = this;
        main = MainThread.For(this);
    }

    protected override void Start()
    {
        // A duplicate that Awake marked for destruction must not initialize the network a second
        // time.
        if (Instance != this)
        {
            return;
        }
        DontDestroyOnLoad(transform.root.gameObject);
        // Replaces any value set beforehand. The match is case-sensitive: an identifier containing
        // "test" turns test mode on, while "Test" does not.
        testMode = Application.identifier.Contains("test", StringComparison.Ordinal);
        StartCoroutine(isInternetFound(initializeSDK));
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void initializeSDK()
    {
        var gameId = AdsSettings.getSecondaryAppId();
        if (!AdsSettings.IsUsableId(gameId))
        {
            Debug.LogWarning($"Secondary network not started: '{gameId}' is not a game id");
            return;
        }
        // The game id is checked first, so an unusable id ends here instead of leaving a coroutine
        // polling for permission.
        StartCoroutine(WhenAdsAllowed(() => AdNetworks.Current.Secondary.Initialize(gameId, testMode, this)));
    }

    /// <summary>Hands an ad to the network: a video interstitial when skippable, else the rewarded video; false when none is loaded.</summary>
    public bool ShowSecondaryAd(bool isSkipable)
    {
        // Both resets happen before availability is checked, so even a call that returns false
        // cancels an open reward request and its listeners.
        isToShowRewardedAd = false;
        AdsHandler.rewardedVideoCompletionEvent.Clear();
        if (isSkipable)
        {
            if (!isSkipAbleAdAvailable)
            {
                return false;
            }
            AdNetworks.Current.Secondary.Show(VIDEO_PLACEMENT, this);
            return true;
        }
        if (!isRewardedAdAvailable)
        {
            return false;
        }
        AdNetworks.Current.Secondary.Show(REWARDED_VIDEO_PLACEMENT, this);
        return true;
    }

    /// <summary>
    /// Unlike ShowSecondaryAd, this keeps the listeners and does not check isRewardedAdAvailable.
    /// The flag is set before Show because the completion handler needs it to pay.
    /// </summary>
    public void ShowRewardedVideo()
    {
        isToShowRewardedAd = true;
        AdNetworks.Current.Secondary.Show(REWARDED_VIDEO_PLACEMENT, this);
    }

    public void loadVideoAd() => Load(VIDEO_PLACEMENT);

    public void loadRewardedAd() => Load(REWARDED_VIDEO_PLACEMENT);

    /// <summary>First load after 1 s; a failed load tries again later, further apart each time.</summary>
    public void loadVideoAdRepeat()
    {
        // Replaces a pending retry instead of adding to it, so a long backoff still waiting gives
        // way to a single load in 1 s.
        CancelInvoke(nameof(loadVideoAd));
        Invoke(nameof(loadVideoAd), 1f);
    }

    public void loadRewardedAdRepeat()
    {
        CancelInvoke(nameof(loadRewardedAd));
        Invoke(nameof(loadRewardedAd), 1f);
    }

    /// <summary>Runs <paramref name="action"/> once the network is reachable, checking every 5 s of real time.</summary>
    public IEnumerator isInternetFound(InternetFoundFunctions action)
    {
        // Tested before the first wait, so a reachable network causes no 5 s delay.
        while (Application.internetReachability == NetworkReachability.NotReachable)
        {
            yield return new WaitForSecondsRealtime(5f);
        }
        action();
    }

    /// <summary>
    /// Polls each second of real time, as the answer can turn true later, for example after the
    /// consent form.
    /// </summary>
    private IEnumerator WhenAdsAllowed(Action action)
    {
        while (!AdNetworks.CanRequestAds)
        {
            yield return new WaitForSecondsRealtime(1f);
        }
        action();
    }

    private void Load(string placement)
    {
        if (!AdsSettings.IsUsableId(placement))
        {
            // Add returns false for a placement already in the set, which silences the repeats.
            if (reportedUnusable.Add(placement))
            {
                Debug.LogWarning($"Secondary placement '{placement}' is not usable; it is not loaded");
            }
            return;
        }
        AdNetworks.Current.Secondary.Load(placement, this);
    }

    void ISecondaryInitializationListener.OnInitializationComplete() => main.Post(OnInitializationComplete);

    void ISecondaryInitializationListener.OnInitializationFailed(SecondaryInitializationError error, string message) =>
        main.Post(() => OnInitializationFailed(error, message));

    void ISecondaryLoadListener.OnSecondaryAdLoaded(string placementId) => main.Post(() => OnSecondaryAdLoaded(placementId));

    void ISecondaryLoadListener.OnSecondaryAdFailedToLoad(string placementId, SecondaryLoadError error, string message) =>
        main.Post(() => OnSecondaryAdFailedToLoad(placementId, error, message));

    void ISecondaryShowListener.OnSecondaryAdShowFailure(string placementId, SecondaryShowError error, string message) =>
        main.Post(() => OnSecondaryAdShowFailure(placementId, error, message));

    /// <summary>
    /// Required by the interface; neither the start nor a click changes any state here.
    /// </summary>
    void ISecondaryShowListener.OnSecondaryAdShowStart(string placementId)
    {
    }

    void ISecondaryShowListener.OnSecondaryAdShowClick(string placementId)
    {
    }

    void ISecondaryShowListener.OnSecondaryAdShowComplete(string placementId, ShowCompletionState completionState) =>
        main.Post(() => OnSecondaryAdShowComplete(placementId, completionState));

    public void OnInitializationComplete()
    {
        StartCoroutine(isInternetFound(loadRewardedAdRepeat));
        StartCoroutine(isInternetFound(loadVideoAdRepeat));
    }

    public void OnInitializationFailed(SecondaryInitializationError error, string message) =>
        Debug.Log(string.Format("Init Failed: [{0}]: {1}", error, message));

    public void OnSecondaryAdLoaded(string placementId)
    {
        if (placementId == VIDEO_PLACEMENT)
        {
            isSkipAbleAdAvailable = true;
            videoFailures = 0;
            // A retry still waiting would load again although an ad is now ready.
            CancelInvoke(nameof(loadVideoAd));
        }
        else if (placementId == REWARDED_VIDEO_PLACEMENT)
        {
            isRewardedAdAvailable = true;
            rewardedFailures = 0;
            CancelInvoke(nameof(loadRewardedAd));
        }
    }

    public void OnSecondaryAdFailedToLoad(string placementId, SecondaryLoadError error, string message)
    {
        // Recognised by the error's name. Such a failure stops the retries, while any other
        // schedules a further attempt.
        var giveUp = error.ToString().Contains("INVALID_ARGUMENT", StringComparison.Ordinal);
        if (placementId == VIDEO_PLACEMENT)
        {
            if (giveUp)
            {
                isSkipAbleAdAvailable = false;
                CancelInvoke(nameof(loadVideoAd));
            }
            else
            {
                // Raised after use, so successive failures pass 0, 1, 2 to RetryBackoff.Delay
                // until a load succeeds. The rewarded video has its own counter, so trouble with
                // one does not slow the other.
                Invoke(nameof(loadVideoAd), RetryBackoff.Delay(videoFailures++));
            }
        }
        else if (placementId == REWARDED_VIDEO_PLACEMENT)
        {
            if (giveUp)
            {
                isRewardedAdAvailable = false;
                CancelInvoke(nameof(loadRewardedAd));
            }
            else
            {
                Invoke(nameof(loadRewardedAd), RetryBackoff.Delay(rewardedFailures++));
            }
        }
    }

    public void OnSecondaryAdShowFailure(string placementId, SecondaryShowError error, string message)
    {
        if (placementId == VIDEO_PLACEMENT)
        {
            // A failed show pays nothing and leaves the reward flag alone; it only arranges a
            // fresh load once the network is reachable.
            StartCoroutine(isInternetFound(loadVideoAdRepeat));
        }
        else if (placementId == REWARDED_VIDEO_PLACEMENT)
        {
            StartCoroutine(isInternetFound(loadRewardedAdRepeat));
        }
    }

    public void OnSecondaryAdShowComplete(string placementId, ShowCompletionState completionState)
    {
        var rewarded = placementId == REWARDED_VIDEO_PLACEMENT;
        // All three must hold. A rewarded video that was skipped has another completion state, so
        // it pays nothing, yet its request still ends below.
        var pays = rewarded && completionState == ShowCompletionState.COMPLETED && isToShowRewardedAd;
        if (rewarded)
        {
            // The request ends with its show, watched or not: a late second answer pays nothing.
            isToShowRewardedAd = false;
        }
        if (pays)
        {
            // Runs after the flag is lowered, so a listener that asks for another video can raise
            // it again without this method wiping it out.
            AdsHandler.rewardedVideoCompletionEvent.Invoke();
        }
        if (rewarded)
        {
            // The loaded ad is used up whether it paid or not, so it counts as unavailable until
            // the next load succeeds.
            isRewardedAdAvailable = false;
            StartCoroutine(isInternetFound(loadRewardedAdRepeat));
        }
        else if (placementId == VIDEO_PLACEMENT)
        {
            isSkipAbleAdAvailable = false;
            StartCoroutine(isInternetFound(loadVideoAdRepeat));
        }
    }
}
