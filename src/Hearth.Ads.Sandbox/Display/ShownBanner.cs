namespace Hearth.Ads.Sandbox.Display;

/// <summary>A banner as the screen sees it: its picture, size and anchor, and whether it is up.</summary>
public sealed class ShownBanner
{
    private volatile bool visible;
    private volatile int anchor;

    public ShownBanner(AdCreative creative, AdAnchor anchor)
    {
        Creative = creative;
        this.anchor = (int)anchor;
    }

    public AdCreative Creative { get; internal set; }

    public AdAnchor Anchor
    {
        get => (AdAnchor)anchor;
        internal set => anchor = (int)value;
    }

    public bool Visible
    {
        get => visible;
        internal set => visible = value;
    }
}
