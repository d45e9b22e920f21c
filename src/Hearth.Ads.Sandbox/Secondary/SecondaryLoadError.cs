/*
 * Numbers the reasons for a failed load, with 0 as the unspecified one.
 */
namespace Hearth.Ads.Sandbox.Secondary;

public enum SecondaryLoadError
{
    UNKNOWN = 0,
    INITIALIZE_FAILED = 1,
    INTERNAL_ERROR = 2,
    INVALID_ARGUMENT = 3,
    NO_FILL = 4,
    TIMEOUT = 5,
}
