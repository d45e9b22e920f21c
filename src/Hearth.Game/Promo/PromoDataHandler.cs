/*
 * Loads the promotion catalogues and the draw weights from the account's host, and answers queries
 * about which entries have media ready. Awake waits for the network and the host, then
 * StartSettingData starts four independent fetches, each a short coroutine whose result comes back
 * to OnCatalogue or OnDetails. A good catalogue replaces its type's units, starred indexes and
 * source address, and is then handed to PromoMediaDownloadHandler. The queries work from the media
 * statuses kept on the units, so an entry becomes showable only when those statuses change.
 */
using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Game.Promo.Net;

namespace Hearth.Game.Promo;

/// <summary>
/// Fetches and keeps the three catalogues and the probability document of the build's account and audience, and
/// answers what is ready to show. Fetches run side by side off the main thread; their results are applied on it.
/// A failed fetch, or a document that arrives but cannot be read, is tried again after <see cref="retryDelay"/>;
/// until a catalogue arrives its format answers every query with false or none.
/// </summary>
public sealed class PromoDataHandler : Behaviour
{
    public const string DetailsFileName = "CPDataDetails";

    private static readonly RuntimeSlot<PromoDataHandler?> InstanceSlot = new();

    public static PromoDataHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Host roots per account; empty means the one the app was started with.</summary>
    public string halvaneRoot = "";
    public string drumlinRoot = "";

    public float retryDelay = 10f;
    public float networkCheckInterval = 5f;

    /// <summary>
    /// Indexed by the numeric value of Cross_Promo_Type, as is documents, so the type values must
    /// stay within 0 to 2.
    /// </summary>
    public PromoTypeDetail?[] promoTypeDetails = new PromoTypeDetail?[3];

    /// <summary>Whether the network can be reached; the desktop always can (the embedded host is local).</summary>
    public Func<bool> isReachable = () => true;

    private readonly Uri?[] documents = new Uri?[3];
    /// <summary>
    /// Root is worked out again for each fetch; this keeps the refusal to a single log line per
    /// handler.
    /// </summary>
    private bool rootWarned;

    /// <summary>
    /// Read from the live details object on each call, so a retry builds its address from the
    /// account and age group of that moment.
    /// </summary>
    public Account_Name Account_Name => CrossPromotionDetails.Instance is { } d && d ? d.account_Name : Account_Name.Halvane;

    public Age_Group Age_Group => CrossPromotionDetails.Instance is { } d && d ? d.age_Group : Age_Group.All_Ages;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            // The promotion object of a start-up scene loaded again: the first one stays.
            Destroy(gameObject);
            // Instance still points to the first handler, so the OnDestroy of this duplicate does
            // not clear it.
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        promoTypeDetails = new PromoTypeDetail?[3];
        StartCoroutine(PerformAfterNet(StartSettingData));
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private IEnumerator PerformAfterNet(Action action)
    {
        // Both waits come before any address is built: first the network, polled every
        // networkCheckInterval seconds, then the host's start-up, polled every frame.
        while (!isReachable())
        {
            yield return new WaitForSecondsRealtime(networkCheckInterval);
        }
        while (PromoHostStarting.Pending)
        {
            yield return null;
        }
        action();
    }

    private void StartSettingData()
    {
        GetSetCPDetails(0.01f);
        foreach (var type in new[] { Cross_Promo_Type.Box, Cross_Promo_Type.Inters, Cross_Promo_Type.Custom })
        {
            // A detail without units counts as absent in GetPromoTypeDetail, so queries stay
            // negative until OnCatalogue fills it in.
            promoTypeDetails[(int)type] = new PromoTypeDetail { crossPromoType = type };
            GetSetMainData(type, 0.01f);
        }
    }

    public void GetSetMainData(Cross_Promo_Type type, float delay) => StartCoroutine(SetData(type, delay));

    public void GetSetCPDetails(float delay) => StartCoroutine(SetCPDataDetails(delay));

    /// <summary>Root + the account's folder of the format's catalogue; null when no usable root is set.</summary>
    public string? GetLink(Cross_Promo_Type type) => Root() is { } root ? root + Folder(Account_Name, type) : null;

    public string GetFileName(Cross_Promo_Type type) => CatalogueName(Account_Name, Age_Group, type);

    /// <summary>Root + account folder + "CPDataDetails" (the caller appends ".json").</summary>
    public string? GetCPDetailsFileName() => Root() is { } root ? root + AccountFolder(Account_Name) + DetailsFileName : null;

    /// <summary>The address the format's catalogue came from (media addresses may be relative to it).</summary>
    public Uri? DocumentAddress(Cross_Promo_Type type) => documents[(int)type];

    /// <summary>
    /// Callers rely on the units being non-null whenever this returns a detail, which is why they
    /// use crossPromoUnits! without a check.
    /// </summary>
    public PromoTypeDetail? GetPromoTypeDetail(Cross_Promo_Type type) =>
        promoTypeDetails[(int)type] is { crossPromoUnits: not null } detail ? detail : null;

    public Media_Type_Availabilty GetMediaAvailbility(CrossPromoUnit unit)
    {
        // Either picture style is enough to count as a photo; which one is ready is told by
        // IsIndexReady.
        var photo = unit.simple_photo_Status == Media_Status.Doanload_Completed || unit.primaryStyle_photo_Status == Media_Status.Doanload_Completed;
        var video = unit.video_Status == Media_Status.Doanload_Completed;
        return (photo, video) switch
        {
            (true, true) => Media_Type_Availabilty.Both,
            (true, false) => Media_Type_Availabilty.Photo,
            (false, true) => Media_Type_Availabilty.Video,
            _ => Media_Type_Availabilty.None,
        };
    }

    /// <summary>
    /// Stores the statuses as a snapshot on the unit. The interstitial picks video or picture from
    /// the stored mediaAvailability, so this has to run after a status changes for that choice to
    /// follow.
    /// </summary>
    public void SetMediaAvailability(CrossPromoUnit unit)
    {
        unit.mediaAvailability = GetMediaAvailbility(unit);
        // The styles combine as flags: both pictures ready gives Simple | Primary_Style, and none
        // ready leaves None.
        var style = Ad_Style.None;
        if (unit.simple_photo_Status == Media_Status.Doanload_Completed)
        {
            style |= Ad_Style.Simple;
        }
        if (unit.primaryStyle_photo_Status == Media_Status.Doanload_Completed)
        {
            style |= Ad_Style.Primary_Style;
        }
        unit.ad_Style = style;
    }

    public bool IsAnyMediaAvailabe(Cross_Promo_Type type, bool isToCheckStarredGamesOnly)
    {
        if (GetPromoTypeDetail(type) is not { } detail)
        {
            return false;
        }
        var units = detail.crossPromoUnits!;
        if (isToCheckStarredGamesOnly)
        {
            // Starred indexes are positions in the units list, so they hold only for the list they
            // were computed from; the bound check skips one past its end.
            return detail.starredGamesIndexList.Any(i => i < units.Count && GetMediaAvailbility(units[i]) != Media_Type_Availabilty.None);
        }
        return units.Any(u => GetMediaAvailbility(u) != Media_Type_Availabilty.None);
    }

    public bool IsAnyMediaAvailabe(Cross_Promo_Type type, int index) =>
        GetPromoTypeDetail(type) is { } detail && index >= 0 && index < detail.crossPromoUnits!.Count
        && GetMediaAvailbility(detail.crossPromoUnits[index]) != Media_Type_Availabilty.None;

    public bool IsIndexReady(Cross_Promo_Type type, Cross_Promo_Media_Type mediaType, int index, Ad_Style adStyle)
    {
        if (GetPromoTypeDetail(type) is not { } detail || index < 0 || index >= detail.crossPromoUnits!.Count)
        {
            return false;
        }
        var unit = detail.crossPromoUnits[index];
        // The style is ignored for video. A photo asked for with style None falls to the last arm
        // and is never ready, which is how the interstitial's None leads to a null sprite.
        return (mediaType, adStyle) switch
        {
            (Cross_Promo_Media_Type.Video, _) => unit.video_Status == Media_Status.Doanload_Completed,
            (Cross_Promo_Media_Type.Photo, Ad_Style.Simple) => unit.simple_photo_Status == Media_Status.Doanload_Completed,
            (Cross_Promo_Media_Type.Photo, Ad_Style.Primary_Style) => unit.primaryStyle_photo_Status == Media_Status.Doanload_Completed,
            _ => false,
        };
    }

    public Engine.Rendering.Sprite? GetSpriteFromIndex(Cross_Promo_Type type, int index, Ad_Style adStyle)
    {
        if (!IsIndexReady(type, Cross_Promo_Media_Type.Photo, index, adStyle))
        {
            return null;
        }
        var unit = GetPromoTypeDetail(type)!.crossPromoUnits![index];
        // The readiness check has let only the two picture styles through, so anything other than
        // Primary_Style here is Simple.
        return adStyle == Ad_Style.Primary_Style ? unit.primaryStyleSprite : unit.simpleSprite;
    }

    private IEnumerator SetData(Cross_Promo_Type type, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        // With no usable root or no PromoHttp service the fetch ends here and is not scheduled
        // again; only a fetch that was sent and went wrong is retried.
        if (GetLink(type) is not { } link || Http() is not { } http)
        {
            yield break;
        }
        var address = new Uri(link + GetFileName(type) + ".json");
        MainThreadDelivery.Deliver(http.GetTextAsync(address), this, result => OnCatalogue(type, address, result));
    }

    private void OnCatalogue(Cross_Promo_Type type, Uri address, FetchResult<string> result)
    {
        if (!result.Ok)
        {
            Debug.LogWarning($"Promotion catalogue {type} not fetched ({result.Error}: {result.Message}); trying again in {retryDelay} s");
            // The retry goes through SetData again, so link and file name are rebuilt. There is no
            // limit on the number of tries, and units from an earlier success stay in use
            // meanwhile.
            GetSetMainData(type, retryDelay);
            return;
        }
        var units = PromoDocuments.ParseCatalogue(result.Value!, out var problem);
        if (units is null)
        {
            // A garbled body is as likely a passing fault of the host as a broken document: ask again later.
            Debug.LogError($"Promotion catalogue {type} could not be read ({problem}); trying again in {retryDelay} s");
            GetSetMainData(type, retryDelay);
            return;
        }
        // A problem reported beside a usable list is only logged, and the entries that were read
        // are kept.
        if (problem is not null)
        {
            Debug.LogWarning($"Promotion catalogue {type}: {problem}");
        }
        var own = Application.identifier;
        // The running game must not advertise itself. Its entry goes before the starred indexes
        // are computed, because removal shifts positions: with the own game at 0 and a starred one
        // at 2, the starred index must be 1.
        units.RemoveAll(u => u.PackageName == own);
        var detail = promoTypeDetails[(int)type] ??= new PromoTypeDetail { crossPromoType = type };
        detail.crossPromoUnits = units;
        detail.starredGamesIndexList = Enumerable.Range(0, units.Count).Where(i => units[i].IsStarredGame).ToList();
        // Recorded before the media handler is started, as relative media addresses are resolved
        // against it through DocumentAddress.
        documents[(int)type] = address;
        if (PromoMediaDownloadHandler.Instance is { } media && media)
        {
            media.SetData(type, 0.01f);
        }
    }

    private IEnumerator SetCPDataDetails(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        // Same rule as for the catalogues: no root or no HTTP service ends the attempt without a
        // retry.
        if (GetCPDetailsFileName() is not { } name || Http() is not { } http)
        {
            yield break;
        }
        MainThreadDelivery.Deliver(http.GetTextAsync(new Uri(name + ".json")), this, OnDetails);
    }

    private void OnDetails(FetchResult<string> result)
    {
        if (!result.Ok)
        {
            Debug.LogWarning($"Promotion probabilities not fetched ({result.Error}: {result.Message}); trying again in {retryDelay} s");
            GetSetCPDetails(retryDelay);
            return;
        }
        var details = PromoDocuments.ParseDetails(result.Value!, out var problem);
        if (details is null)
        {
            Debug.LogError($"Promotion probabilities could not be read ({problem}); trying again in {retryDelay} s");
            GetSetCPDetails(retryDelay);
            return;
        }
        // The weights live on CrossPromotionDetails, not here; if that object is gone when they
        // arrive, they are dropped.
        if (CrossPromotionDetails.Instance is { } target && target)
        {
            target.Apply(details);
        }
    }

    private string? Root()
    {
        var authored = Account_Name == Account_Name.Drumlin ? drumlinRoot : halvaneRoot;
        // A root authored on this object wins over the one the app was started with; blank text
        // counts as not set.
        var text = string.IsNullOrWhiteSpace(authored) ? Runtime.Current.GetService<PromoHostRoots>()?.For(Account_Name) : authored;
        var root = PromoAddresses.Root(text, out var problem);
        if (root is null && !rootWarned)
        {
            rootWarned = true;
            Debug.LogWarning($"Cross-promotion is off: {problem}");
        }
        // PromoAddresses.Root adds a missing final slash, so callers can append a folder directly.
        return root?.AbsoluteUri;
    }

    private static PromoHttp? Http() => Runtime.Current.GetService<PromoHttp>();

    public static string AccountFolder(Account_Name account) =>
        account == Account_Name.Drumlin ? "Drumlin/AndroidLinks/" : "CrossPromotion/AndroidLinks/";

    /// <summary>
    /// The arms are tried in order, so the Halvane interstitial arm must stay above the general
    /// one. Its folder name holds a space, written already escaped as %20 because the text goes
    /// straight into an address.
    /// </summary>
    public static string Folder(Account_Name account, Cross_Promo_Type type) => AccountFolder(account) + (account, type) switch
    {
        (_, Cross_Promo_Type.Box) => "BoxBannerLinks/",
        (Account_Name.Halvane, Cross_Promo_Type.Inters) => "Interstitial%20Links/",
        (_, Cross_Promo_Type.Inters) => "InterstitialLinks/",
        _ => "CustomBanners/",
    };

    /// <summary>
    /// Only the box names depend on the account; interstitial and custom names depend on the age
    /// group alone. Each age group other than Children gets the Generic name, so Halvane with
    /// All_Ages and Box gives GenericBoxBannerCrossPromo, and SetData adds the .json.
    /// </summary>
    public static string CatalogueName(Account_Name account, Age_Group age, Cross_Promo_Type type)
    {
        var child = age == Age_Group.Children;
        return (type, account) switch
        {
            (Cross_Promo_Type.Box, Account_Name.Halvane) => child ? "ChildBoxBannerCrossPromo" : "GenericBoxBannerCrossPromo",
            (Cross_Promo_Type.Box, _) => child ? "ChildBoxBannerPromotion" : "GenericBoxBannerPromotion",
            (Cross_Promo_Type.Inters, _) => child ? "ChildInterstitialCrossPromotion" : "GenericInterstitialCrossPromotion",
            _ => child ? "ChildCustomBannerPromo" : "GenericCustomBannerPromo",
        };
    }
}
