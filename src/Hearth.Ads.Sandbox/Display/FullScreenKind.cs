/*
 * Labels a full-screen ad's format; its duration decides whether it is a video.
 */
namespace Hearth.Ads.Sandbox.Display;

public enum FullScreenKind
{
    Interstitial = 0,
    InterstitialVideo = 1,
    RewardedVideo = 2,
    AppOpen = 3,
}
