/*
 * Creates promotion banners from templates and tracks them in two lists, one for standard and one
 * for smart banners. Each show picks a random entry that is unused and has its simple icon ready,
 * clones the template, binds the entry's index to the clone's click, places it and marks the entry
 * used. That mark keeps banners shown together on different entries. Hiding destroys the clones,
 * empties both lists and clears the marks, so entries can be picked again only after a hide.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Ads;
using Hearth.Game.Analytics;

namespace Hearth.Game.Promo.Presenters;

/// <summary>
/// Custom promotion banners in place of standard and smart banners: one object per banner, made from a template,
/// each showing a different entry's simple icon until the next hide releases them all.
/// </summary>
public sealed class CrossPromoCustomBannerController : PromoPresenter
{
    private static readonly RuntimeSlot<CrossPromoCustomBannerController?> InstanceSlot = new();

    public static CrossPromoCustomBannerController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject? CustomBannerCanvas;
    public Transform? CustomBannerParentObject;
    public GameObject? customStdBanner;
    public GameObject? customSmartBanner;
    public List<CustomBannerDetails> allCustomBannerDetails = new();
    public List<CustomBannerDetails> allCustomSmartBannerDetails = new();
    /// <summary>
    /// Catalogue indices that had no banner when the latest show request began; rebuilt by each
    /// request that gets that far, and not updated once an entry is taken.
    /// </summary>
    public List<int> nonUsedData = new();

    /// <summary>
    /// Counts tracked banners rather than testing the canvas, so HideCrossPromotion must empty both
    /// lists for this to turn false.
    /// </summary>
    public bool isShowingCustomBannerPromo => allCustomBannerDetails.Count + allCustomSmartBannerDetails.Count > 0;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void showCustomBannerPromo(Banner_Type bannerType, BannerPosition position)
    {
        if (Data is not { } data || data.GetPromoTypeDetail(Current_Cross_Promo_Type) is not { } detail || !HaveData)
        {
            return;
        }
        var units = detail.crossPromoUnits!;
        // All is also true for an empty list, so an empty catalogue stops here as well.
        if (units.All(u => u.isUsed))
        {
            return;
        }
        // Both lists hold catalogue indices, not positions. With four entries and entry 1 used,
        // this gives 0, 2, 3; if only 2 and 3 have their icon ready, Next(2) yields 0 or 1 and so
        // selects entry 2 or 3.
        nonUsedData = Enumerable.Range(0, units.Count).Where(i => !units[i].isUsed).ToList();
        var ready = nonUsedData.Where(i => data.IsIndexReady(Current_Cross_Promo_Type, Cross_Promo_Media_Type.Photo, i, Ad_Style.Simple)).ToList();
        if (ready.Count == 0)
        {
            return;
        }
        var index = ready[Runtime.Current.Random.Next(ready.Count)];
        var smart = bannerType == Banner_Type.Smart_Banner;
        var template = smart ? customSmartBanner : customStdBanner;
        if (!template)
        {
            return;
        }
        var banner = Instantiate(template!, CustomBannerParentObject);
        banner.SetActive(true);
        // A template without the component still works: one is added, but its image and button are
        // then unset unless the component sets them itself, which the checks below allow for.
        var details = banner.GetComponent<CustomBannerDetails>() ?? banner.AddComponent<CustomBannerDetails>();
        details.bannerType = bannerType;
        details.position = position;
        details.dataIndex = index;
        if (details.bannerImage)
        {
            details.bannerImage!.sprite = units[index].simpleSprite;
        }
        // The handler takes the index from this banner's own details, because several banners can
        // be visible and currentIndex holds just one value.
        details.clickBtn?.onClick.AddListener(() => ClickIcon(details.dataIndex, details.bannerType));
        var rect = banner.GetComponent<RectTransform>();
        if (smart)
        {
            allCustomSmartBannerDetails.Add(details);
            PlaceSmart(rect, position);
        }
        else
        {
            allCustomBannerDetails.Add(details);
            PlaceStandard(rect, position);
            Post(GameEvent.CP_Custom_Std_Banner_Show, units[index].GameName, EventParameter.Select);
        }
        // Marked only after every early return has passed, so a request that shows nothing does
        // not use up an entry.
        units[index].isUsed = true;
        Show(CustomBannerCanvas, true);
    }

    /// <summary>A smart-banner slot filled by standard custom banners: one for children, two for all ages.</summary>
    public void showSmartBannerAlternativesPromo(BannerPosition position)
    {
        // Without data this is false and the two-banner cases run, but each call then returns at
        // its own data check. Positions other than the two centres show nothing.
        var children = Data?.Age_Group == Age_Group.Children;
        switch (position)
        {
            case BannerPosition.BottomCenter when children:
                showCustomBannerPromo(Banner_Type.Banner, BannerPosition.BottomCenter);
                break;
            case BannerPosition.BottomCenter:
                // The first call marks its entry used, so the second picks another. With a single
                // ready entry only the right-hand banner appears.
                showCustomBannerPromo(Banner_Type.Banner, BannerPosition.BottomRight);
                showCustomBannerPromo(Banner_Type.Banner, BannerPosition.BottomLeft);
                break;
            case BannerPosition.TopCenter when children:
                showCustomBannerPromo(Banner_Type.Banner, BannerPosition.TopCenter);
                break;
            case BannerPosition.TopCenter:
                showCustomBannerPromo(Banner_Type.Banner, BannerPosition.TopRight);
                showCustomBannerPromo(Banner_Type.Banner, BannerPosition.TopLeft);
                break;
        }
    }

    public void HideCrossPromotion()
    {
        if (!isShowingCustomBannerPromo)
        {
            return;
        }
        Show(CustomBannerCanvas, false);
        foreach (var details in allCustomBannerDetails.Concat(allCustomSmartBannerDetails))
        {
            // A banner may already have been destroyed elsewhere; its entry in the list is then
            // skipped.
            if (details)
            {
                Destroy(details.gameObject);
            }
        }
        allCustomBannerDetails.Clear();
        allCustomSmartBannerDetails.Clear();
        // Releases every entry of the format, not just those that had banners; with no data the
        // loop runs over an empty list.
        foreach (var unit in Data?.GetPromoTypeDetail(Current_Cross_Promo_Type)?.crossPromoUnits ?? [])
        {
            unit.isUsed = false;
        }
    }

    public void ClickIcon(int index, Banner_Type bannerType)
    {
        // Set first, because CurrentName and OpenCurrent work on the current entry.
        currentIndex = index;
        if (bannerType == Banner_Type.Banner)
        {
            Post(GameEvent.CP_Custom_Std_Banner_Clicked, CurrentName);
        }
        OpenCurrent();
    }

    public static (Vector2 Anchor, Vector2 Offset)? StandardPlacement(BannerPosition position) => position switch
    {
        BannerPosition.TopCenter => (new(0.5f, 1f), new(0f, -28f)),
        BannerPosition.TopLeft => (new(0f, 1f), new(160f, -28f)),
        BannerPosition.TopRight => (new(1f, 1f), new(-160f, -28f)),
        BannerPosition.BottomCenter => (new(0.5f, 0f), new(0f, 30f)),
        BannerPosition.BottomLeft => (new(0f, 0f), new(160f, 30f)),
        BannerPosition.BottomRight => (new(1f, 0f), new(-160f, 30f)),
        _ => null,
    };

    private static void PlaceStandard(RectTransform? rect, BannerPosition position)
    {
        // The pattern fails on a null placement, so a position outside the six listed leaves the
        // clone where its template put it.
        if (rect && StandardPlacement(position) is var (anchor, offset))
        {
            rect!.anchorMin = anchor;
            rect.anchorMax = anchor;
            rect.anchoredPosition = offset;
        }
    }

    // Smart banners stretch across the width at the bottom or the top.
    private static void PlaceSmart(RectTransform? rect, BannerPosition position)
    {
        if (!rect)
        {
            return;
        }
        // Anchors running from 0 to 1 in x make the width follow the parent, while equal y anchors
        // keep the height fixed. Other positions keep the template's layout.
        if (position == BannerPosition.BottomCenter)
        {
            (rect!.anchorMin, rect.anchorMax, rect.anchoredPosition) = (new(0f, 0f), new(1f, 0f), new(0f, 28f));
        }
        else if (position == BannerPosition.TopCenter)
        {
            (rect!.anchorMin, rect.anchorMax, rect.anchoredPosition) = (new(0f, 1f), new(1f, 1f), new(0f, -28f));
        }
    }
}
