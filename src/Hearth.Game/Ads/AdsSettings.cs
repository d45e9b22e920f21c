/*
 * Keeps the ad networks' identifiers in one cached record and translates the game's own banner
 * sizes, positions and placement version into the values the networks take. The static getters and
 * setters go through Instance, whose first read loads the record and stores it in the runtime
 * slot. A setter changes that record in memory only; nothing here writes it back to the resource.
 * Callers check an id with IsUsableId before they request an ad with it.
 */
using Hearth.Ads.Sandbox.Display;
using Hearth.Ads.Sandbox.Primary;
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Game.Ads;

/// <summary>
/// The ad networks' identifiers and the secondary network's placement names, loaded once from the "Ads Settings"
/// resource; a missing or unreadable record gives placeholder labels, which the networks treat as no id at all.
/// </summary>
public sealed class AdsSettings
{
    public const string ResourceName = "Ads Settings";

    public const string AdPackageVersion = "Version 1.6 \nLast Change Date: 24 August 2023";

    private static readonly RuntimeSlot<AdsSettings?> instance = new();

    /// <summary>
    /// Read by cast as a Secondary_Placements value; it picks the interstitial and rewarded names,
    /// while the banner name is the same for every version.
    /// </summary>
    public int placementVersion;
    public string secondaryAppId = "SECONDARY_APP_ID";
    public string PrimaryBannerId = "PRIMARY_BANNER_ID";
    public string PrimaryInsterstitialId = "PRIMARY_INTERSTITIAL_ID";
    public string PrimaryAppOpenId = "PRIMARY_APP_OPEN_ID";
    public string PrimaryAppId = "PRIMARY_APP_ID";

    public static AdsSettings Instance
    {
        get
        {
            var held = instance.Value;
            if (held is null)
            {
                // LoadOrDefaults never returns null, so one call fills the slot, even when the
                // resource is missing, and later reads reuse the same object.
                instance.Value = held = LoadOrDefaults();
            }
            return held;
        }
    }

    /// <summary>Forgets the cached record (a new runtime, a test).</summary>
    public static void Reset() => instance.Reset();

    public static string getPrimaryAppId() => Instance.PrimaryAppId;

    public static string getPrimaryBannerId() => Instance.PrimaryBannerId;

    public static string getPrimaryInsterstitialId() => Instance.PrimaryInsterstitialId;

    public static string getPrimaryAppOpenId() => Instance.PrimaryAppOpenId;

    public static string getSecondaryAppId() => Instance.secondaryAppId;

    /// <summary>
    /// Casting an int to an enum does not check its range, so a number outside the two named
    /// versions ends in the last arm and gives an empty name.
    /// </summary>
    public static string getSecondaryInterstitialPlacement() => (Secondary_Placements)Instance.placementVersion switch
    {
        Secondary_Placements.New_Placement => "Interstitial_Android",
        Secondary_Placements.Old_Placement => "video",
        _ => "",
    };

    public static string getSecondaryRewardedPlacement() => (Secondary_Placements)Instance.placementVersion switch
    {
        Secondary_Placements.New_Placement => "Rewarded_Android",
        Secondary_Placements.Old_Placement => "rewardedVideo",
        _ => "",
    };

    public static string getSecondaryBannerPlacement() => "Banner_Android";

    public static string getAdPackageVersion() => AdPackageVersion;

    /// <summary>
    /// Passes the field itself by reference, so Set writes straight into the cached record and the
    /// next getter call sees the new id.
    /// </summary>
    public static void SetPrimaryAppId(string id) => Set(ref Instance.PrimaryAppId, id);

    public static void SetPrimaryBannerId(string id) => Set(ref Instance.PrimaryBannerId, id);

    public static void SetPrimaryInsterstitialId(string id) => Set(ref Instance.PrimaryInsterstitialId, id);

    public static void SetPrimaryAppOpenId(string id) => Set(ref Instance.PrimaryAppOpenId, id);

    public static void SetSecondaryAppId(string id) => Set(ref Instance.secondaryAppId, id);

    /// <summary>
    /// BannerSize.Banner has no arm of its own: it and an undefined number both give AdSize.Banner.
    /// A new size needs an arm here, or it is silently requested as a plain banner.
    /// </summary>
    public static AdSize getBannerSize(BannerSize size) => size switch
    {
        BannerSize.IABBanner => AdSize.IABBanner,
        BannerSize.SmartBanner => AdSize.SmartBanner,
        BannerSize.IABBoxBanner => AdSize.MediumRectangle,
        _ => AdSize.Banner,
    };

    /// <summary>
    /// TopCenter, and a number with no name, fall to the last arm, so an unmapped position still
    /// gives a valid anchor.
    /// </summary>
    public static AdAnchor getBannerPosition(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => AdAnchor.TopLeft,
        BannerPosition.TopRight => AdAnchor.TopRight,
        BannerPosition.BottomCenter => AdAnchor.BottomCenter,
        BannerPosition.BottomLeft => AdAnchor.BottomLeft,
        BannerPosition.BottomRight => AdAnchor.BottomRight,
        BannerPosition.Center => AdAnchor.Center,
        _ => AdAnchor.TopCenter,
    };

    /// <summary>As the primary mapping, except that the secondary banner has no centre anchor: centre goes to the top.</summary>
    public static AdAnchor GetSecondaryBannerPosition(BannerPosition position) =>
        position == BannerPosition.Center ? AdAnchor.TopCenter : getBannerPosition(position);

    /// <summary>Blank ids and the default placeholder labels are not identifiers a network can serve.</summary>
    public static bool IsUsableId(string? id) => PrimaryAdsSdk.IsWellFormedUnit(id);

    private static void Set(ref string field, string value)
    {
        if (field != value)
        {
            field = value;
        }
    }

    private static AdsSettings LoadOrDefaults()
    {
        try
        {
            // The cast gives null for a missing resource and for one of another type, and both
            // become a fresh record with the field defaults. Only a ContentException is caught;
            // another exception reaches whoever first read Instance.
            return Resources.Load(ResourceName, typeof(AdsSettings)) as AdsSettings ?? new AdsSettings();
        }
        catch (ContentException e)
        {
            Debug.LogError($"'{ResourceName}' could not be read, the defaults are used: {e.Message}");
            return new AdsSettings();
        }
    }
}
