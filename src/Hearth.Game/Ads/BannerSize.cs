/*
 * Names the banner shapes; the shape decides a slot's show path.
 */
namespace Hearth.Game.Ads;

public enum BannerSize
{
    Banner = 0,
    IABBanner = 1,
    SmartBanner = 2,
    IABBoxBanner = 3,
}
