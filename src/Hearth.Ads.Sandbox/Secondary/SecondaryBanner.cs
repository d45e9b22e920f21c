/*
 * Simulates one banner slot. Load takes the SDK's decision and delivers it after a simulated
 * delay, Show puts a drawn banner on the SDK's display or reveals the one already there, and Hide
 * conceals or removes it. Show does nothing until a successful load has been delivered. The state
 * is kept under one lock, while the load decision and the callbacks run outside it.
 */
using Hearth.Ads.Sandbox.Display;

namespace Hearth.Ads.Sandbox.Secondary;

/// <summary>The secondary network's one anchored banner (320×50): load a placement, show it, hide or destroy it.</summary>
public sealed class SecondaryBanner
{
    private readonly SecondaryAdsSdk sdk;
    private readonly object gate = new();
    private ShownBanner? shown;
    private AdAnchor anchor = AdAnchor.BottomCenter;
    private bool loaded;
    /// <summary>
    /// Number of the latest load. Load and a destroying Hide both raise it, so an answer still on
    /// its way from before no longer matches and is dropped.
    /// </summary>
    private int generation;

    internal SecondaryBanner(SecondaryAdsSdk sdk) => this.sdk = sdk;

    public bool IsLoaded
    {
        get
        {
            lock (gate)
            {
                return loaded;
            }
        }
    }

    public bool IsVisible
    {
        get
        {
            lock (gate)
            {
                return shown?.Visible == true;
            }
        }
    }

    public AdAnchor Anchor
    {
        get
        {
            lock (gate)
            {
                return anchor;
            }
        }
    }

    public void SetPosition(AdAnchor value)
    {
        lock (gate)
        {
            anchor = value;
            if (shown is not null)
            {
                shown.Anchor = value;
            }
        }
    }

    public void Load(string placementId, Action? loadedCallback = null, Action<string>? failed = null)
    {
        int mine;
        lock (gate)
        {
            mine = ++generation;
            loaded = false;
        }
        var error = sdk.DecideLoad(placementId);
        sdk.Later(() =>
        {
            lock (gate)
            {
                // After two quick first loads the earlier one holds 1 while the field is 2, so it
                // ends here and neither of its callbacks runs.
                if (mine != generation)
                {
                    return;
                }
                loaded = error is null;
            }
            if (error is null)
            {
                loadedCallback?.Invoke();
            }
            else
            {
                failed?.Invoke(error.Value.Message);
            }
        }, sdk.Dice.Latency());
    }

    public void Show(string placementId)
    {
        lock (gate)
        {
            if (!loaded)
            {
                return;
            }
            // A plain hide keeps the banner, so the creative is painted only when there is none;
            // otherwise placementId is not used.
            if (shown is null)
            {
                shown = new ShownBanner(CreativePainter.Make("Secondary network", "Test Ad", $"banner 320×50 · {placementId}", 320, 50, sdk.NextHue()), anchor);
                sdk.Display.Add(shown);
            }
            shown.Visible = true;
        }
    }

    /// <summary>Hides the banner; with <paramref name="destroy"/> it is gone and must be loaded again.</summary>
    public void Hide(bool destroy = false)
    {
        lock (gate)
        {
            if (shown is not null)
            {
                shown.Visible = false;
                if (destroy)
                {
                    sdk.Display.Remove(shown);
                    shown = null;
                }
            }
            // Applies even when nothing has been shown, so destroying also cancels a load in
            // flight.
            if (destroy)
            {
                loaded = false;
                generation++;
            }
        }
    }
}
