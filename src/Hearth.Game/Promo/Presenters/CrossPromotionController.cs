using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;
using Hearth.Game.Analytics;

namespace Hearth.Game.Promo.Presenters;

/// <summary>
/// The rotating promotion icon of a menu screen, put together from the scene's <see cref="PromotionDefiners"/>
/// markers: it shows the next entry with a ready simple icon every <see cref="interval"/> seconds, and comes back
/// <see cref="afterCloseInterval"/> seconds after its cross is pressed. When no entry from the current one on has
/// an icon ready it wraps to the start once; when none at all has, it tries again later.
/// </summary>
public sealed class CrossPromotionController : PromoPresenter
{
    public const float RetryDelay = 5f;
    public const float FirstShowDelay = 1f;

    private static readonly RuntimeSlot<CrossPromotionController?> InstanceSlot = new();

    public static CrossPromotionController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public bool isPromotionExist = true;
    public bool isToShowPromotion = true;
    public float interval = 5f;
    public float afterCloseInterval = 30f;
    public List<GameObject> ParentObject = new();
    public List<Image> GameIcon = new();
    public Button? CrossButton;
    public bool isClosed;

    private Coroutine? routine;

    protected override void Awake()
    {
        if (!Instance)
        {
            Instance = this;
        }
        foreach (var marker in FindObjectsOfType<PromotionDefiners>(includeInactive: true))
        {
            switch (marker.promotion_Object)
            {
                case Promotion_Object.Parent:
                    ParentObject.Add(marker.gameObject);
                    marker.gameObject.SetActive(false);
                    break;
                case Promotion_Object.GameIcon when marker.GetComponent<Image>() is { } image:
                    GameIcon.Add(image);
                    break;
                case Promotion_Object.CrossBtn when marker.GetComponent<Button>() is { } cross:
                    CrossButton = cross;
                    cross.onClick.AddListener(HideCrossPromotion);
                    break;
                case Promotion_Object.ClickBtn when marker.GetComponent<Button>() is { } click:
                    click.onClick.AddListener(ClickIcon);
                    break;
            }
        }
    }

    protected override void Start()
    {
        if (isPromotionExist && isToShowPromotion)
        {
            routine = StartCoroutine(After(FirstShowDelay, ShowCrossPromtion));
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ShowCrossPromtion()
    {
        if (Data is not { } data)
        {
            return;
        }
        var units = data.GetPromoTypeDetail(Current_Cross_Promo_Type)?.crossPromoUnits;
        var next = units is null || !HaveData || isClosed ? -1 : NextReady(data, units.Count);
        if (next < 0)
        {
            routine = StartCoroutine(After(RetryDelay, ShowCrossPromtion));
            return;
        }
        currentIndex = next;
        foreach (var icon in GameIcon)
        {
            if (icon)
            {
                icon.sprite = units![next].simpleSprite;
            }
        }
        foreach (var parent in ParentObject)
        {
            Show(parent, true);
        }
        Show(CrossButton, true);
        routine = StartCoroutine(After(interval, Advance));
    }

    /// <summary>The cross: hide, and come back with the next entry after <see cref="afterCloseInterval"/> seconds.</summary>
    public void HideCrossPromotion()
    {
        HideParents();
        StopRoutine();
        routine = StartCoroutine(After(afterCloseInterval, Advance));
    }

    public void closeCrossPromotion()
    {
        StopRoutine();
        HideParents();
        isClosed = true;
    }

    public void forceShowPromotion()
    {
        isClosed = false;
        StopRoutine();
        ShowCrossPromtion();
    }

    public void ClickIcon()
    {
        Post(GameEvent.Cross_Promotion_AD_Clicked, CurrentName);
        OpenCurrent();
    }

    private void Advance()
    {
        var count = Data?.GetPromoTypeDetail(Current_Cross_Promo_Type)?.crossPromoUnits?.Count ?? 0;
        currentIndex = count == 0 || currentIndex + 1 >= count ? 0 : currentIndex + 1;
        ShowCrossPromtion();
    }

    // From the current entry to the end, then once from the start: the first with its simple icon ready.
    private int NextReady(PromoDataHandler data, int count)
    {
        var start = currentIndex >= 0 && currentIndex < count ? currentIndex : 0;
        for (var k = 0; k < count; k++)
        {
            var i = (start + k) % count;
            if (data.IsIndexReady(Current_Cross_Promo_Type, Cross_Promo_Media_Type.Photo, i, Ad_Style.Simple))
            {
                return i;
            }
        }
        return -1;
    }

    private void HideParents()
    {
        foreach (var parent in ParentObject)
        {
            Show(parent, false);
        }
    }

    private void StopRoutine()
    {
        if (routine is not null)
        {
            StopCoroutine(routine);
            routine = null;
        }
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSecondsRealtime(seconds);
        then();
    }
}
