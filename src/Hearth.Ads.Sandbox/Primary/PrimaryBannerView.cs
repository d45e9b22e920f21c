/*
 * Puts a hidden ShownBanner on the display at construction and reveals it once a load succeeds.
 * LoadAd goes through the SDK, whose answer comes back on a worker thread, so the wanted, loaded
 * and destroyed flags change under a lock on shown. Show and Hide record a wish that takes effect
 * when there is an ad, and Destroy ends the view for good.
 */
using Hearth.Ads.Sandbox.Display;

namespace Hearth.Ads.Sandbox.Primary;

/// <summary>
/// A banner view of the primary network at a size and anchor. It shows its picture only once loaded: a view shown
/// while loading appears when the load succeeds.
/// </summary>
public sealed class PrimaryBannerView
{
    private readonly PrimaryAdsSdk sdk;
    private readonly ShownBanner shown;
    private bool wantVisible = true;
    private bool loaded;
    private bool destroyed;
    /// <summary>
    /// Number of the newest load; an answer carrying an older number is dropped and raises no
    /// event.
    /// </summary>
    private int generation;

    internal PrimaryBannerView(PrimaryAdsSdk sdk, string adUnitId, AdSize size, AdAnchor anchor)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        // Creative reads sdk and Size, so both must be set before this line.
        shown = new ShownBanner(Creative(MaxAdContentRating.Unspecified), anchor);
        sdk.Display.Add(shown);
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdAnchor Anchor => shown.Anchor;

    public bool IsLoaded
    {
        get
        {
            lock (shown)
            {
                return loaded;
            }
        }
    }

    public bool IsVisible => shown.Visible;

    public bool IsDestroyed
    {
        get
        {
            lock (shown)
            {
                return destroyed;
            }
        }
    }

    public void LoadAd()
    {
        int mine;
        lock (shown)
        {
            if (destroyed)
            {
                return;
            }
            mine = ++generation;
        }
        // Read now, so a configuration change while the load is pending does not alter this ad's
        // label.
        var rating = sdk.Configuration.MaxAdContentRating;
        sdk.Load("banner", AdUnitId, error =>
        {
            lock (shown)
            {
                if (destroyed || mine != generation)
                {
                    return;
                }
                // A failed reload leaves loaded and the earlier picture as they were, so a banner
                // already up stays up.
                if (error is null)
                {
                    loaded = true;
                    shown.Creative = Creative(rating);
                    // After a Hide during the load this stays false: the ad is loaded but unseen
                    // until Show.
                    shown.Visible = wantVisible;
                }
            }
            // Handlers run after the lock is released, so one that waits for another thread using
            // this view does not block it.
            if (error is null)
            {
                OnBannerAdLoaded?.Invoke();
            }
            else
            {
                OnBannerAdLoadFailed?.Invoke(error);
            }
        });
    }

    public void Show() => SetWanted(true);

    public void Hide() => SetWanted(false);

    public void SetPosition(AdAnchor anchor) => shown.Anchor = anchor;

    public void Destroy()
    {
        lock (shown)
        {
            destroyed = true;
            shown.Visible = false;
        }
        sdk.Display.Remove(shown);
    }

    private void SetWanted(bool visible)
    {
        lock (shown)
        {
            wantVisible = visible;
            shown.Visible = visible && loaded && !destroyed;
        }
    }

    private AdCreative Creative(MaxAdContentRating rating) =>
        CreativePainter.Make("Primary network", "Test Ad", $"{Size.Name} {Size.Label} · rated {RatingLabel(rating)}", Size.Width, Size.Height, sdk.NextHue());

    internal static string RatingLabel(MaxAdContentRating rating) => rating switch
    {
        MaxAdContentRating.General => "G",
        MaxAdContentRating.ParentalGuidance => "PG",
        MaxAdContentRating.Teen => "T",
        MaxAdContentRating.MatureAudience => "MA",
        _ => "unrated",
    };
}
