/*
 * Shows one full-screen promotion at a time and holds its close button back until a countdown has
 * run. A show request, direct or delayed, lets PromoChoice pick a ready entry, fills either the
 * video or the picture slots, activates the parent object, starts the countdown and then asks
 * PromoHooks to hide the banners. The close button hides the parent and asks for the preset
 * banners back, while a click posts an event and opens the entry's address. The parent object's
 * active flag is the only record of being shown, and canClick is what the countdown hands to the
 * close button.
 */
using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Facilities.Video;
using Hearth.Engine.UI;
using Hearth.Game.Analytics;
using Hearth.Game.Shell.Flow;

namespace Hearth.Game.Promo.Presenters;

/// <summary>
/// The full-screen promotion, the last fallback of every interstitial request: a video or a picture (the simple
/// icon, or the store card with its badge), a click-through, and a close button usable after a 3-2-1 countdown.
/// A request while it is already up is ignored, so the countdown and the show event are not repeated.
/// </summary>
public sealed class CrossPromoInterstitialController : PromoPresenter
{
    /// <summary>
    /// Seconds that each of the three digits stays up, so the close button works after 3 × 1 = 3
    /// seconds.
    /// </summary>
    public const float CountdownStep = 1f;

    private static readonly RuntimeSlot<CrossPromoInterstitialController?> InstanceSlot = new();

    public static CrossPromoInterstitialController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject? InterstitialParentObject;
    public Image? InterstitialGameIcon;
    public Button? InterstitialCrossBtn;
    public Button? InterstitialClickBtn;
    public Text? CloseTimer;
    public VideoPlayer? videoPlayer;
    public GameObject? rawImage;
    public Image? storeImage;
    public Engine.Rendering.Sprite? googleSprite;
    public Engine.Rendering.Sprite? appstoreSprite;
    public bool canClick;

    /// <summary>
    /// Set while a countdown runs and cleared by the countdown itself at its end, so a new show
    /// knows whether there is one to stop.
    /// </summary>
    private Coroutine? countdown;

    public bool isShowingInterstitialCrossPromotion => InterstitialParentObject && InterstitialParentObject!.activeSelf;

    public bool haveData => HaveData;

    protected override void Awake()
    {
        // A second controller leaves here without wiring its buttons or the hook, so the first one
        // keeps answering.
        if (Instance && Instance != this)
        {
            return;
        }
        Instance = this;
        InterstitialCrossBtn?.onClick.AddListener(crossBtnClicked);
        InterstitialClickBtn?.onClick.AddListener(ClickIcon);
        // The ads handler's fallback chain takes this hook over when it exists.
        ShellHooks.ShowInterstitialCrossPromotion ??= showInterstitialPromoDelayed;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void showInterstitialCrossPromotion()
    {
        if (isShowingInterstitialCrossPromotion)
        {
            return;
        }
        // The last show may have left the store card or the video on, and PhotoStyle and PlayVideo
        // only switch them on, so both are cleared first.
        Show(storeImage, false);
        Show(videoPlayer, false);
        if (Data is not { } data || data.GetPromoTypeDetail(Current_Cross_Promo_Type) is not { } detail || !haveData)
        {
            return;
        }
        var index = PromoChoice.Choose(detail, u => data.GetMediaAvailbility(u) != Media_Type_Availabilty.None,
            Draw(d => d.isToShowStarredGame()), Runtime.Current.Random);
        // Choose gives -1 when no entry has media ready; the parent is then never activated and no
        // event is posted.
        if (index < 0)
        {
            return;
        }
        currentIndex = index;
        var unit = detail.crossPromoUnits![index];
        // Only an entry with both kinds ready costs a draw; a video-only entry is tried as video
        // at once.
        var video = unit.mediaAvailability switch
        {
            Media_Type_Availabilty.Video => true,
            Media_Type_Availabilty.Both => Draw(d => d.isToShowVideo()),
            _ => false,
        };
        // PlayVideo gives false when the player or the cached file is missing, and the picture
        // branch then takes over.
        if (video && PlayVideo(videoPlayer, rawImage, unit))
        {
            Show(InterstitialGameIcon, false);
        }
        else
        {
            Show(rawImage, false);
            // PhotoStyle does more than choose: it may switch the store card on while this
            // argument is worked out.
            SetIcon(InterstitialGameIcon, data.GetSpriteFromIndex(Current_Cross_Promo_Type, index, PhotoStyle(data, index)));
        }
        Show(InterstitialParentObject, true);
        // HideCrossPromotion is public and does not stop the countdown, so an older one could
        // still run and set canClick too early for this show.
        if (countdown is not null)
        {
            StopCoroutine(countdown);
        }
        countdown = StartCoroutine(CloseCountdown());
        Post(GameEvent.Cross_Promo_Inters_Show, unit.GameName);
        PromoHooks.HideAllBanners?.Invoke();
    }

    /// <summary>
    /// The wait uses real time, so a paused game does not hold it up. Whether the promotion is
    /// already up is checked after the wait, not when this is called.
    /// </summary>
    public void showInterstitialPromoDelayed(float delay) => StartCoroutine(ShowAfter(delay));

    public void HideCrossPromotion()
    {
        Show(InterstitialParentObject, false);
        PromoHooks.ShowCurrentPresetBanners?.Invoke();
    }

    public void crossBtnClicked()
    {
        if (!canClick)
        {
            return;
        }
        HideCrossPromotion();
        // Cleared so that another press does nothing until the next countdown has ended.
        canClick = false;
    }

    public void ClickIcon()
    {
        Post(GameEvent.Cross_Promo_Inters_Clicked, CurrentName);
        OpenCurrent();
    }

    // The simple icon unless the store card is ready and its draw says yes (then with the store badge); the store
    // card alone when only it is ready.
    private Ad_Style PhotoStyle(PromoDataHandler data, int index)
    {
        var simple = data.IsIndexReady(Current_Cross_Promo_Type, Cross_Promo_Media_Type.Photo, index, Ad_Style.Simple);
        var card = data.IsIndexReady(Current_Cross_Promo_Type, Cross_Promo_Media_Type.Photo, index, Ad_Style.Primary_Style);
        if (simple)
        {
            // The draw is made only when both styles are ready, since with one style there is
            // nothing to choose.
            if (card && Draw(d => d.isToShowPrimaryStyle()))
            {
                if (storeImage)
                {
                    storeImage!.sprite = googleSprite;
                    Show(storeImage, true);
                }
                return Ad_Style.Primary_Style;
            }
            return Ad_Style.Simple;
        }
        return card ? Ad_Style.Primary_Style : Ad_Style.None;
    }

    private IEnumerator ShowAfter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        showInterstitialCrossPromotion();
    }

    private IEnumerator CloseCountdown()
    {
        // The cross is made visible straight away but stays inert, because crossBtnClicked returns
        // while this is false.
        canClick = false;
        Show(InterstitialCrossBtn, true);
        // The timer's parent is switched as a whole so that whatever surrounds the digits goes
        // with them; a timer without a parent is switched by itself.
        var holder = CloseTimer ? CloseTimer!.transform.parent?.gameObject ?? CloseTimer.gameObject : null;
        Show(holder, true);
        foreach (var text in new[] { "3", "2", "1" })
        {
            if (CloseTimer)
            {
                CloseTimer!.text = text;
            }
            yield return new WaitForSecondsRealtime(CountdownStep);
        }
        canClick = true;
        Show(holder, false);
        countdown = null;
    }
}
