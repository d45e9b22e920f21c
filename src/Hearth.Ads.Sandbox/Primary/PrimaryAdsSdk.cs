using Hearth.Ads.Sandbox.Core;
using Hearth.Ads.Sandbox.Display;

namespace Hearth.Ads.Sandbox.Primary;

/// <summary>
/// The primary ad network of the sandbox: banners, interstitials and app-open ads. Calls are made on the game's
/// thread and return at once; loads take the profile's latency, may not fill, and every callback arrives on a
/// worker thread.
/// </summary>
public sealed class PrimaryAdsSdk
{
    private readonly object gate = new();
    private readonly List<PrimaryRequest> requests = new();
    private RequestConfiguration configuration = new();
    private int hue;
    private int initialized;

    internal PrimaryAdsSdk(SandboxDice dice, SandboxScheduler scheduler, SandboxDisplay display)
    {
        Dice = dice;
        Scheduler = scheduler;
        Display = display;
    }

    /// <summary>Foreground and background changes of the application, fed by the window's focus.</summary>
    public event Action<AppState>? AppStateChanged;

    public bool IsInitialized => Volatile.Read(ref initialized) == 1;

    public RequestConfiguration Configuration
    {
        get
        {
            lock (gate)
            {
                return configuration;
            }
        }
    }

    /// <summary>Every load request so far, in order.</summary>
    public PrimaryRequest[] Requests
    {
        get
        {
            lock (gate)
            {
                return requests.ToArray();
            }
        }
    }

    internal SandboxDice Dice { get; }

    internal SandboxScheduler Scheduler { get; }

    internal SandboxDisplay Display { get; }

    /// <summary>Starts the SDK; calling it again is harmless. The completion arrives on a worker thread.</summary>
    public void Initialize(Action? completed = null)
    {
        Interlocked.Exchange(ref initialized, 1);
        Later(() => completed?.Invoke());
    }

    public void SetRequestConfiguration(RequestConfiguration value)
    {
        lock (gate)
        {
            configuration = value;
        }
    }

    public PrimaryBannerView CreateBanner(string adUnitId, AdSize size, AdAnchor anchor) => new(this, adUnitId, size, anchor);

    public void LoadInterstitial(string adUnitId, Action<PrimaryFullScreenAd?, AdError?> completed) =>
        LoadFullScreen("interstitial", FullScreenKind.Interstitial, adUnitId, completed);

    public void LoadAppOpen(string adUnitId, Action<PrimaryFullScreenAd?, AdError?> completed) =>
        LoadFullScreen("app open", FullScreenKind.AppOpen, adUnitId, completed);

    /// <summary>The host reports the window gaining (foreground) or losing (background) focus.</summary>
    public void NotifyFocus(bool focused)
    {
        var state = focused ? AppState.Foreground : AppState.Background;
        Later(() => AppStateChanged?.Invoke(state));
    }

    internal int NextHue() => Interlocked.Increment(ref hue);

    internal void Later(Action work, double delay = 0.0) => Scheduler.After(delay, work);

    /// <summary>Decides a load now (so seeded runs repeat) and answers after the latency.</summary>
    internal void Load(string kind, string adUnitId, Action<AdError?> completed)
    {
        var rating = Configuration.MaxAdContentRating;
        lock (gate)
        {
            requests.Add(new PrimaryRequest(kind, adUnitId, rating));
        }
        var error = Decide(adUnitId);
        Later(() => completed(error), Dice.Latency());
    }

    private AdError? Decide(string adUnitId)
    {
        if (Dice.Profile.Offline)
        {
            return new AdError(AdError.NetworkError, "Network error: the ad server could not be reached.");
        }
        if (!IsWellFormedUnit(adUnitId))
        {
            return new AdError(AdError.InvalidRequest, $"Invalid request: ad unit '{adUnitId}' is not a valid ad unit id.");
        }
        if (Dice.ForcedError(adUnitId) is { } forced)
        {
            return new AdError(AdError.InternalError, forced);
        }
        return Dice.Chance(Dice.Profile.FillRate) ? null : new AdError(AdError.NoFill, "No fill: no ad to show.");
    }

    private void LoadFullScreen(string kind, FullScreenKind shape, string adUnitId, Action<PrimaryFullScreenAd?, AdError?> completed)
    {
        var rating = Configuration.MaxAdContentRating;
        Load(kind, adUnitId, error =>
        {
            if (error is not null)
            {
                completed(null, error);
                return;
            }
            var headline = shape == FullScreenKind.AppOpen ? "Test Ad · app open" : "Test Ad · interstitial";
            var creative = CreativePainter.Make("Primary network", headline, $"rated {PrimaryBannerView.RatingLabel(rating)}", 0, 0, NextHue());
            completed(new PrimaryFullScreenAd(this, shape, creative), null);
        });
    }

    /// <summary>Placeholder labels (upper-case words) and blank ids are not ad units.</summary>
    public static bool IsWellFormedUnit(string? id) =>
        !string.IsNullOrWhiteSpace(id) && !id.Any(char.IsWhiteSpace) && id.Any(c => !char.IsUpper(c) && c != '_');
}
