/*
 * Numbers the reasons for a failed initialization, with 0 as the unspecified one.
 */
namespace Hearth.Ads.Sandbox.Secondary;

public enum SecondaryInitializationError
{
    UNKNOWN = 0,
    INTERNAL_ERROR = 1,
    INVALID_ARGUMENT = 2,
    AD_BLOCKER_DETECTED = 3,
}
