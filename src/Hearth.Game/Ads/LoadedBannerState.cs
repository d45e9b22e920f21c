/*
 * Gives the banner loading states fixed numbers; None is the default.
 */
namespace Hearth.Game.Ads;

public enum LoadedBannerState
{
    None = 0,
    PrimaryFailed = 1,
    PrimaryLoaded = 2,
    SecondaryLoaded = 3,
    CrossPromoBoxBanner = 4,
}
