namespace Hearth.Ads.Sandbox.Display;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdAnchor
{
    TopCenter = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomCenter = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
