/*
 * Loads primary banners ahead of time, hidden, and shows the ones the scene's current preset asks
 * for. Awake leads to setAgeGate, at once or after the age dialog, which sets the rating and
 * creates the banners; until then ShowPresetBanners shows nothing. Showing a preset first hides
 * everything, then goes through its slots: box slots are settled on the spot, the others start a
 * coroutine that waits for the network's answer and runs the fallbacks. Network callbacks only
 * record loaded or failed in the slot's pre-load record, and the coroutines poll that state.
 */
using System.Collections;
using Hearth.Ads.Sandbox.Primary;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Scenes;
using Hearth.Game.Ads.Consent;
using Hearth.Game.Ads.Networks;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Ads.Banners;

/// <summary>
/// Decides which banners are on screen. Every size-and-position pair a preset uses has a primary banner loaded in
/// advance; a slot shows it, falling back to one secondary banner per hide-all cycle and then to a promotion banner
/// when it failed. Banners exist only once the user's age is known, and their content rating follows that age.
/// </summary>
public sealed class BannerVisibilityManager : Behaviour
{
    /// <summary>Longest wait for a pre-loaded banner's first answer before the slot gives up on it.</summary>
    public const float PrimaryWaitLimit = 30f;

    private static readonly RuntimeSlot<BannerVisibilityManager?> InstanceSlot = new();

    public static BannerVisibilityManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>
    /// Instantiated only when no age is stored. Without it the gate opens at once with age 0, which
    /// gives the general rating.
    /// </summary>
    public GameObject? ageSelectorCanvas;
    public GameObject? generatedAgeSelectorCanvas;
    /// <summary>
    /// One record per size and position pair. GetBanner takes the first match, so a second record
    /// with the same pair would be loaded but not found for a slot.
    /// </summary>
    public BannerPreLoadSetting[] allBannersSetting = Array.Empty<BannerPreLoadSetting>();
    public string bannerId = "";
    /// <summary>
    /// True while a secondary load is pending, which keeps a second failed slot from starting
    /// another one; that slot goes to the promotion instead.
    /// </summary>
    public bool isCalledSecondaryBanner;
    public BannerPreLoadSetting? secondaryBannerPreLoadSetting;
    /// <summary>
    /// The preset in force when the secondary banner was requested, compared after the wait to
    /// notice that the player has moved to another preset.
    /// </summary>
    public Ads_Preset secondaryBannerCalledPreset;

    /// <summary>
    /// The coroutines started by showBanner, kept so that hide-all or a scene change can end them.
    /// Finished ones stay listed until the next StopWaits.
    /// </summary>
    private readonly List<Coroutine> waits = new();
    private MainThread main;
    private bool bannersCreated;

    protected override void Awake()
    {
        // A duplicate leaves before it touches the hooks or the scene event, so those keep
        // pointing at the first manager.
        if (Instance && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        main = MainThread.For(this);
        ShellHooks.SetAgeGate = setAgeGate;
        ShellHooks.ShowBannerByPreset = ShowBannerByPresetName;
        SceneManager.activeSceneChanged += OnSceneChanged;
        var age = PlayerPrefs.GetInt(AdsPrefsConstants.AGE_SELECTED, 0);
        // A stored age of 14, say, opens the gate directly; 0 shows the dialog, and the gate then
        // waits for a call through ShellHooks.SetAgeGate.
        if (age != 0 || !ageSelectorCanvas)
        {
            setAgeGate(age);
        }
        else
        {
            generatedAgeSelectorCanvas = Instantiate(ageSelectorCanvas!);
            generatedAgeSelectorCanvas.SetActive(true);
            DontDestroyOnLoad(generatedAgeSelectorCanvas);
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        SceneManager.activeSceneChanged -= OnSceneChanged;
        // A destroyed duplicate passes through here too; the check keeps it from clearing the
        // surviving manager's Instance.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The content rating an age allows: mature above 15, teen from 13 to 15, general otherwise.</summary>
    public static MaxAdContentRating RatingForAge(int age) =>
        age > 15 ? MaxAdContentRating.MatureAudience : age >= 13 ? MaxAdContentRating.Teen : MaxAdContentRating.General;

    public void setAgeGate(int selectedAge)
    {
        var sdk = AdNetworks.Current.Primary;
        // When requests are not allowed yet, initialisation is left to LoadWhenAllowed, which does
        // it just before loading.
        if (AdNetworks.CanRequestAds)
        {
            sdk.Initialize();
        }
        if (generatedAgeSelectorCanvas)
        {
            generatedAgeSelectorCanvas!.SetActive(false);
        }
        // Set before createAllBanners, so that the banner requests go out under this rating. Age
        // 16 gives mature, 15 teen, and 12 or the unknown age 0 general.
        sdk.SetRequestConfiguration(new RequestConfiguration { MaxAdContentRating = RatingForAge(selectedAge) });
        ConsentFormManager.Instance?.AgeKnown(selectedAge);
        bannerId = AdsSettings.getPrimaryBannerId();
        createAllBanners();
    }

    public void createAllBanners()
    {
        // Set even when the id turns out unusable: the records are then marked failed, and showing
        // a slot leads to its fallback.
        bannersCreated = true;
        foreach (var setting in allBannersSetting)
        {
            createSingleBanner(setting);
        }
    }

    /// <summary>
    /// Makes a hidden view for the record and starts its load; the result arrives later through the
    /// two callbacks, which set loadedBannerState.
    /// </summary>
    public void createSingleBanner(BannerPreLoadSetting setting)
    {
        if (!AdsSettings.IsUsableId(bannerId))
        {
            // One line for the whole set: a placeholder id never reaches the network.
            if (setting == allBannersSetting.FirstOrDefault())
            {
                Debug.LogWarning($"Banners not requested: '{bannerId}' is not an ad unit id");
            }
            // Marking the failure here, with no view made, lets waitForPrimaryBanner fall back at
            // once instead of polling for an answer that cannot come.
            setting.loadedBannerState = LoadedBannerState.PrimaryFailed;
            return;
        }
        var view = AdNetworks.Current.Primary.CreateBanner(bannerId, AdsSettings.getBannerSize(setting.bannerSize), AdsSettings.getBannerPosition(setting.bannerPosition));
        setting.bannerView = view;
        // Network callbacks are posted to the main thread. By the time one runs,
        // RecreateBannerRequest may have replaced the view, so an answer from an old view must not
        // overwrite the state of the new one.
        view.OnBannerAdLoadFailed += _ => main.Post(() =>
        {
            if (setting.bannerView == view)
            {
                setting.loadedBannerState = LoadedBannerState.PrimaryFailed;
            }
        });
        view.OnBannerAdLoaded += () => main.Post(() =>
        {
            if (setting.bannerView == view)
            {
                setting.loadedBannerState = LoadedBannerState.PrimaryLoaded;
            }
        });
        StartCoroutine(LoadWhenAllowed(view));
        // Loading ahead must not put the banner on screen; showBanner or ShowBoxSlot reveals it
        // later.
        view.Hide();
    }

    private static IEnumerator LoadWhenAllowed(PrimaryBannerView view)
    {
        // Asks again each second with no time limit, so the load starts whenever permission comes.
        while (!AdNetworks.CanRequestAds)
        {
            yield return new WaitForSecondsRealtime(1f);
        }
        // The view may have been destroyed by RecreateBannerRequest during the wait; its
        // replacement has a coroutine of its own.
        if (!view.IsDestroyed)
        {
            AdNetworks.Current.Primary.Initialize();
            view.LoadAd();
        }
    }

    /// <summary>
    /// Replaces the record's view with a newly requested one. loadedBannerState is not reset, so it
    /// keeps the last outcome until the new view answers.
    /// </summary>
    public void RecreateBannerRequest(BannerPreLoadSetting setting)
    {
        setting.bannerView?.Destroy();
        setting.bannerView = null;
        createSingleBanner(setting);
    }

    public void showBannerByPreset(Ads_Preset preset)
    {
        var banner = SceneBanner();
        if (banner is null)
        {
            return;
        }
        // Must come before showing: it clears the isShowing flags, and a slot still flagged would
        // be skipped.
        HideAllBanners();
        ShowPresetBanners(banner, preset);
    }

    public void ShowCurrentPresetBanners()
    {
        var banner = SceneBanner();
        if (banner is null)
        {
            return;
        }
        HideAllBanners();
        ShowPresetBanners(banner, banner.current_Preset);
    }

    public void ShowPresetBanners(PrimaryBanner banner, Ads_Preset preset)
    {
        // Stored before the early returns, so a preset refused now, for example during a promotion
        // interstitial, is the one ShowCurrentPresetBanners shows later.
        banner.current_Preset = preset;
        var promo = AdsHooks.CrossPromotion;
        if ((promo?.isInterstitialShowing ?? false) || !banner.IsToShowBanners || !bannersCreated)
        {
            return;
        }
        var slots = getBannerSettingsOfPreset(banner.allBannerPresetsSettings, preset);
        if (slots is null)
        {
            return;
        }
        foreach (var slot in slots)
        {
            if (slot.isShowing)
            {
                continue;
            }
            var record = GetBanner(slot);
            if (record is null)
            {
                Debug.LogError("Respective Banner not found");
                continue;
            }
            // No view and no failure means the banner has not been created yet. No view with a
            // failure is the unusable id, which goes on so that the slot can fall back.
            if (record.bannerView is null && record.loadedBannerState != LoadedBannerState.PrimaryFailed)
            {
                continue;
            }
            switch (slot.bannerSize)
            {
                case BannerSize.SmartBanner:
                    showBanner(slot);
                    break;
                case BannerSize.Banner:
                case BannerSize.IABBanner:
                    // A forced promotion takes the place of the primary banner for these two
                    // sizes. The slot is not flagged as showing, as that flag is set only when the
                    // primary view is used.
                    if (promo?.isToShowForceCustomCP() ?? false)
                    {
                        showCustomBanner(record);
                    }
                    else
                    {
                        showBanner(slot);
                    }
                    break;
                case BannerSize.IABBoxBanner:
                    ShowBoxSlot(slot, record, promo);
                    break;
            }
        }
    }

    /// <summary>
    /// Chooses between the promotion box and the primary view without waiting. A forced promotion
    /// wins; otherwise the primary is used when it has loaded or when there is no promotion
    /// presenter at all; a primary still loading or failed gives way to the promotion box.
    /// </summary>
    private static void ShowBoxSlot(BannerSetting slot, BannerPreLoadSetting record, ICrossPromotion? promo)
    {
        if (promo?.isToShowForceBoxCP() ?? false)
        {
            promo.showBoxBannerCrossPromotion(slot.bannerPosition);
        }
        else if (promo is null || (record.loadedBannerState == LoadedBannerState.PrimaryLoaded && !promo.isInterstitialShowing))
        {
            // Both boxes would otherwise share the screen, so the promotion's goes first.
            promo?.hideBoxBanner();
            if (record.bannerView is { } view)
            {
                view.Show();
                view.SetPosition(AdsSettings.getBannerPosition(slot.bannerPosition));
                slot.isShowing = true;
            }
        }
        else
        {
            promo.showBoxBannerCrossPromotion(slot.bannerPosition);
        }
    }

    public static BannerSetting[]? getBannerSettingsOfPreset(BannerPresetsSettings[] presets, Ads_Preset preset) =>
        presets.FirstOrDefault(p => p.ad_Preset == preset)?.allBannerSettings;

    public BannerPreLoadSetting? GetBanner(BannerSetting slot) =>
        allBannersSetting.FirstOrDefault(b => b.bannerSize == slot.bannerSize && b.bannerPosition == slot.bannerPosition);

    public BannerPreLoadSetting? GetBannerPreLoadSetting(PrimaryBannerView view) => allBannersSetting.FirstOrDefault(b => b.bannerView == view);

    /// <summary>
    /// Shows the view before its load result is known and flags the slot at once; the coroutine
    /// started here decides later whether a fallback is needed. The scene name is captured now so
    /// that the wait can tell if the scene has changed.
    /// </summary>
    public void showBanner(BannerSetting slot)
    {
        var record = GetBanner(slot);
        if (record is null)
        {
            return;
        }
        record.bannerView?.Show();
        record.bannerView?.SetPosition(AdsSettings.getBannerPosition(slot.bannerPosition));
        slot.isShowing = true;
        waits.Add(StartCoroutine(waitForPrimaryBanner(record, SceneManager.GetActiveScene().name)));
    }

    /// <summary>Waits for the slot's first answer (bounded, ended by hide-all or a scene change), then keeps the primary banner or falls back.</summary>
    public IEnumerator waitForPrimaryBanner(BannerPreLoadSetting record, string CallerSceneName)
    {
        var waited = 0f;
        while (record.loadedBannerState == LoadedBannerState.None)
        {
            // Checked before each one-second pause, so 30 pauses pass and the wait ends when
            // waited reaches 30, with no fallback and the slot still flagged as showing.
            if (waited >= PrimaryWaitLimit)
            {
                yield break;
            }
            yield return new WaitForSecondsRealtime(1f);
            waited += 1f;
        }
        if (SceneChanged(CallerSceneName))
        {
            yield break;
        }
        // Nothing is left to do, as showBanner has already made the view visible.
        if (record.loadedBannerState == LoadedBannerState.PrimaryLoaded)
        {
            yield break;
        }
        var secondary = AdNetworks.Current.Secondary;
        // With the secondary network not ready, or its one banner used or pending, the promotion
        // fills the slot and a new primary request prepares the next showing.
        if (!(secondary.IsInitialized && canShowSecondaryBanner()))
        {
            showCustomBanner(record);
            RecreateBannerRequest(record);
            yield break;
        }
        // Cannot be null here: canShowSecondaryBanner has just found the scene's banner, and
        // nothing has yielded since.
        secondaryBannerCalledPreset = SceneBanner()!.current_Preset;
        secondaryBannerPreLoadSetting = record;
        loadSecondaryBannerAd(record);
        // The secondary load is not reported back here; it gets three seconds and is then checked
        // once through IsLoaded.
        yield return new WaitForSeconds(3f);
        // Cleared before the checks below, so that whichever way the coroutine ends, the flag does
        // not block a later secondary request.
        isCalledSecondaryBanner = false;
        if (SceneChanged(CallerSceneName))
        {
            yield break;
        }
        var banner = SceneBanner();
        // The player has moved to another preset, so the secondary banner is not shown, but the
        // failed primary is still requested again.
        if (banner is null || banner.current_Preset != secondaryBannerCalledPreset)
        {
            RecreateBannerRequest(record);
            yield break;
        }
        if (secondary.Banner.IsLoaded)
        {
            showSecondaryBanner();
            // Counted only when really shown. From 1 on, canShowSecondaryBanner refuses until
            // HideAllBanners puts the count back to 0.
            banner.SecondaryBannerCount++;
        }
        else
        {
            showCustomBanner(record);
        }
        RecreateBannerRequest(record);
    }

    public bool canShowSecondaryBanner() => SceneBanner() is { } banner && banner.SecondaryBannerCount <= 0 && !isCalledSecondaryBanner;

    public void loadSecondaryBannerAd(BannerPreLoadSetting record)
    {
        var banner = AdNetworks.Current.Secondary.Banner;
        // The previous secondary banner is destroyed first, and the position is set before the
        // load. A centre slot lands at the top centre.
        banner.Hide(destroy: true);
        banner.SetPosition(AdsSettings.GetSecondaryBannerPosition(record.bannerPosition));
        isCalledSecondaryBanner = true;
        banner.Load(AdsSettings.getSecondaryBannerPlacement());
    }

    public void showSecondaryBanner()
    {
        Debug.Log("<color=green>Showing the secondary banner</color>");
        isCalledSecondaryBanner = false;
        AdNetworks.Current.Secondary.Banner.Show(AdsSettings.getSecondaryBannerPlacement());
    }

    /// <summary>
    /// Maps the failed slot's size to a promotion banner at the same position. Box sizes have no
    /// case because ShowBoxSlot handles their promotion, and without a presenter the slot gets no
    /// substitute.
    /// </summary>
    public void showCustomBanner(BannerPreLoadSetting record)
    {
        var promo = AdsHooks.CrossPromotion;
        if (promo is null)
        {
            return;
        }
        switch (record.bannerSize)
        {
            case BannerSize.Banner:
            case BannerSize.IABBanner:
                promo.showCustomBannerPromo(Banner_Type.Banner, record.bannerPosition);
                break;
            case BannerSize.SmartBanner:
                promo.showSmartBannerAlternativesPromo(record.bannerPosition);
                break;
        }
    }

    public void HideAllBanners()
    {
        // Waits are stopped first; one left running could bring up a secondary or promotion banner
        // after everything was hidden.
        StopWaits();
        if (SceneBanner() is { } banner)
        {
            // Goes through the slots of every preset, not just the current one, since the preset
            // may have changed since they were flagged.
            foreach (var preset in banner.allBannerPresetsSettings)
            {
                foreach (var slot in preset.allBannerSettings)
                {
                    slot.isShowing = false;
                }
            }
            banner.SecondaryBannerCount = 0;
        }
        foreach (var record in allBannersSetting)
        {
            record.bannerView?.Hide();
        }
        var secondary = AdNetworks.Current.Secondary;
        if (secondary.IsInitialized)
        {
            secondary.Banner.Hide(destroy: true);
        }
        // The coroutine that would have cleared this flag may just have been stopped, so it is
        // cleared here.
        isCalledSecondaryBanner = false;
        AdsHooks.CrossPromotion?.hideCustomBanners();
        HideAllBoxBanner();
    }

    /// <summary>
    /// Hides the promotion box and the primary box views while leaving other sizes on screen.
    /// Clearing isShowing lets ShowPresetBanners show those slots again.
    /// </summary>
    public void HideAllBoxBanner()
    {
        AdsHooks.CrossPromotion?.hideBoxBanner();
        if (SceneBanner() is not { } banner)
        {
            return;
        }
        foreach (var preset in banner.allBannerPresetsSettings)
        {
            foreach (var slot in preset.allBannerSettings.Where(s => s.bannerSize == BannerSize.IABBoxBanner))
            {
                GetBanner(slot)?.bannerView?.Hide();
                slot.isShowing = false;
            }
        }
    }

    private void ShowBannerByPresetName(string name)
    {
        // Matching is case-sensitive: "Preset_2" works, "preset_2" is ignored. Numeric text parses
        // too, so "7" gives an undefined preset, which hides the current banners and finds no
        // slots.
        if (Enum.TryParse<Ads_Preset>(name, out var preset))
        {
            showBannerByPreset(preset);
        }
    }

    /// <summary>
    /// Only ends the pending fallbacks, which belong to the scene being left; hiding banners is up
    /// to the callers of HideAllBanners.
    /// </summary>
    private void OnSceneChanged(Scene from, Scene to) => StopWaits();

    private void StopWaits()
    {
        foreach (var wait in waits)
        {
            StopCoroutine(wait);
        }
        waits.Clear();
    }

    private static bool SceneChanged(string callerScene)
    {
        // Scenes are compared by name, so a reload of the same scene counts as unchanged here.
        var active = SceneManager.GetActiveScene().name;
        if (active == callerScene)
        {
            return false;
        }
        Debug.Log("Active Scene Name is : " + active + " , caller scene name : " + callerScene);
        return true;
    }

    /// <summary>
    /// Searched for anew on each call because this manager outlives scenes while the settings
    /// component may not; null means the scene has none, and callers then show nothing.
    /// </summary>
    private static PrimaryBanner? SceneBanner() => FindObjectOfType<PrimaryBanner>();
}
