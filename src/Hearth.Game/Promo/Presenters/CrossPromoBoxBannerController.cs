/*
 * Shows one promoted game in a movable box and opens it on a click. A show request picks an entry
 * that has a finished video or simple icon, remembers its index, fills either the video surface or
 * the icon, then activates the parent object, aligns the box and posts the show event. A click
 * reports and opens the remembered entry, so currentIndex must be set before the box becomes
 * visible. Hiding deactivates the parent and both surfaces.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Video;
using Hearth.Engine.UI;
using Hearth.Game.Ads;
using Hearth.Game.Analytics;

namespace Hearth.Game.Promo.Presenters;

/// <summary>
/// The promotion box banner in place of a box-sized ad: the chosen entry's video when it has one, else its
/// simple icon. Entries with only a store card are not chosen (the box has no place for it).
/// </summary>
public sealed class CrossPromoBoxBannerController : PromoPresenter
{
    private static readonly RuntimeSlot<CrossPromoBoxBannerController?> InstanceSlot = new();

    public static CrossPromoBoxBannerController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject? BoxBannerParentObject;
    public RectTransform? BoxBannerMoveableObject;
    public Image? BoxBannerGameIcon;
    public VideoPlayer? videoPlayer;
    public GameObject? rawImage;
    public Button? BoxBannerClickBtn;

    /// <summary>
    /// Read from the parent object itself, so there is no separate flag to keep in step; without a
    /// parent the answer is false.
    /// </summary>
    public bool isShowingPromoObject => BoxBannerParentObject && BoxBannerParentObject!.activeSelf;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            return;
        }
        Instance = this;
        BoxBannerClickBtn?.onClick.AddListener(ClickIcon);
    }

    protected override void OnDestroy()
    {
        // Only the holder clears the slot, so destroying a duplicate leaves the registered banner
        // reachable.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void showBoxBannerCrossPromotion(BannerPosition position)
    {
        if (Data is not { } data || data.GetPromoTypeDetail(Current_Cross_Promo_Type) is not { } detail || !HaveData)
        {
            return;
        }
        // Showable limits the choice to entries the box can display, and the starred-game draw is
        // made once per request. A negative index means nothing was chosen, and the banner stays
        // as it was.
        var index = PromoChoice.Choose(detail, Showable, Draw(d => d.isToShowStarredGame()), Runtime.Current.Random);
        if (index < 0)
        {
            return;
        }
        currentIndex = index;
        var unit = detail.crossPromoUnits![index];
        // PlayVideo is tried only for an entry whose video is available; if it answers false, the
        // else branch falls back to the simple icon.
        if (unit.mediaAvailability is Media_Type_Availabilty.Video or Media_Type_Availabilty.Both && PlayVideo(videoPlayer, rawImage, unit))
        {
            Show(BoxBannerGameIcon, false);
        }
        else
        {
            // An earlier show may have left the video surface active, and it must not stay beside
            // the icon.
            Show(rawImage, false);
            SetIcon(BoxBannerGameIcon, unit.simpleSprite);
        }
        Show(BoxBannerParentObject, true);
        AlignBoxBanner(position);
        Post(GameEvent.CP_Box_Banner_Show, unit.GameName);
    }

    public void HideCrossPromotion()
    {
        Show(BoxBannerParentObject, false);
        Show(rawImage, false);
        Show(BoxBannerGameIcon, false);
    }

    public void ClickIcon()
    {
        Post(GameEvent.CP_Box_Banner_Clicked, CurrentName);
        OpenCurrent();
    }

    public void AlignBoxBanner(BannerPosition position)
    {
        if (!BoxBannerMoveableObject)
        {
            return;
        }
        var (anchor, offset) = Placement(position);
        // Equal minimum and maximum anchors pin the box to one point without stretching it.
        // TopLeft gives anchor (0, 1) and offset (180, -160): 180 units right of the parent's top
        // left corner and 160 below it.
        BoxBannerMoveableObject!.anchorMin = anchor;
        BoxBannerMoveableObject.anchorMax = anchor;
        BoxBannerMoveableObject.anchoredPosition = offset;
    }

    /// <summary>Anchor point in the parent's unit square and offset in canvas units (left 180, right −195).</summary>
    public static (Vector2 Anchor, Vector2 Offset) Placement(BannerPosition position) => position switch
    {
        BannerPosition.TopCenter => (new(0.5f, 1f), new(0f, -160f)),
        BannerPosition.TopLeft => (new(0f, 1f), new(180f, -160f)),
        BannerPosition.TopRight => (new(1f, 1f), new(-195f, -160f)),
        BannerPosition.BottomCenter => (new(0.5f, 0f), new(0f, 165f)),
        BannerPosition.BottomLeft => (new(0f, 0f), new(180f, 165f)),
        BannerPosition.BottomRight => (new(1f, 0f), new(-195f, 165f)),
        _ => (new(0.5f, 0.5f), Vector2.Zero),
    };

    // A video plays when there is one; otherwise the box needs the simple icon.
    private static bool Showable(CrossPromoUnit unit) =>
        unit.video_Status == Media_Status.Doanload_Completed || unit.simple_photo_Status == Media_Status.Doanload_Completed;
}
