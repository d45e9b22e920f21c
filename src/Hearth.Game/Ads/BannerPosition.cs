/*
 * Names the screen positions that AdsSettings maps to network anchors.
 */
namespace Hearth.Game.Ads;

public enum BannerPosition
{
    TopCenter = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomCenter = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
