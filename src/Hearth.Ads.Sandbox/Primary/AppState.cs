/*
 * The focus states PrimaryAdsSdk.NotifyFocus passes to AppStateChanged.
 */
namespace Hearth.Ads.Sandbox.Primary;

public enum AppState
{
    Foreground = 0,
    Background = 1,
}
