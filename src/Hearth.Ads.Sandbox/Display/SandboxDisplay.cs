namespace Hearth.Ads.Sandbox.Display;

/// <summary>
/// What the sandbox networks have on screen: banners, at most one full-screen ad and the consent form. The host
/// reads it every frame to draw it and forwards the player's presses back through the objects it returns.
/// </summary>
public sealed class SandboxDisplay
{
    private readonly object gate = new();
    private readonly List<ShownBanner> banners = new();
    private FullScreenAd? fullScreen;
    private ConsentForm? form;

    public ShownBanner[] Banners
    {
        get
        {
            lock (gate)
            {
                return banners.ToArray();
            }
        }
    }

    public FullScreenAd? FullScreen
    {
        get
        {
            lock (gate)
            {
                return fullScreen is { IsClosed: false } ad ? ad : null;
            }
        }
    }

    public ConsentForm? Form
    {
        get
        {
            lock (gate)
            {
                return form is { Answered: false } f ? f : null;
            }
        }
    }

    internal void Add(ShownBanner banner)
    {
        lock (gate)
        {
            banners.Add(banner);
        }
    }

    internal void Remove(ShownBanner banner)
    {
        lock (gate)
        {
            banners.Remove(banner);
        }
    }

    /// <summary>Puts a full-screen ad up; false when one is up already.</summary>
    internal bool TryPresent(FullScreenAd ad)
    {
        lock (gate)
        {
            if (fullScreen is { IsClosed: false })
            {
                return false;
            }
            fullScreen = ad;
            return true;
        }
    }

    internal void Present(ConsentForm consentForm)
    {
        lock (gate)
        {
            form = consentForm;
        }
    }
}
