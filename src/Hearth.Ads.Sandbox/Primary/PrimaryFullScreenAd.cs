/*
 * Takes one loaded ad through a single showing. Show claims the ad by moving state from 0 to 1,
 * rolls for failure, then offers a FullScreenAd to the display. Outcomes are queued on the
 * scheduler, so listeners hear them on a worker thread and not inside Show.
 */
using Hearth.Ads.Sandbox.Display;

namespace Hearth.Ads.Sandbox.Primary;

/// <summary>A loaded interstitial or app-open ad of the primary network; shown once, then spent.</summary>
public sealed class PrimaryFullScreenAd
{
    private readonly PrimaryAdsSdk sdk;
    private readonly FullScreenKind kind;
    private readonly AdCreative creative;
    private int state; // 0 loaded, 1 shown, 2 destroyed

    internal PrimaryFullScreenAd(PrimaryAdsSdk sdk, FullScreenKind kind, AdCreative creative)
    {
        this.sdk = sdk;
        this.kind = kind;
        this.creative = creative;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action<long>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public bool CanShowAd() => Volatile.Read(ref state) == 0;

    public void Show()
    {
        // Lets one caller through; for the others state is left alone, so a destroyed ad stays at
        // 2.
        if (Interlocked.CompareExchange(ref state, 1, 0) != 0)
        {
            sdk.Later(() => OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.InternalError, "The ad has already been shown or destroyed.")));
            return;
        }
        // The ad is already claimed here, so a failure from this roll or from a busy display still
        // spends it.
        if (sdk.Dice.Chance(sdk.Dice.Profile.ShowFailureRate))
        {
            sdk.Later(() => OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.InternalError, "The ad could not be presented.")));
            return;
        }
        // A duration of 0 makes this a still ad that counts as finished at once, so the watched
        // flag tells nothing and is ignored.
        var ad = new FullScreenAd(kind, creative, 0.0, () => sdk.Scheduler.Now, _ => sdk.Later(() => OnAdFullScreenContentClosed?.Invoke()));
        if (!sdk.Display.TryPresent(ad))
        {
            sdk.Later(() => OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.InternalError, "Another full-screen ad is showing.")));
            return;
        }
        sdk.Later(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(0);
        });
    }

    /// <summary>
    /// Blocks later shows only; an ad already on the display stays until it is closed.
    /// </summary>
    public void Destroy() => Interlocked.Exchange(ref state, 2);

    internal void RaiseClick() => OnAdClicked?.Invoke();
}
