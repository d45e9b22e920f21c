/*
 * Numbers the reasons an ad could not be shown, with 0 as the unspecified one.
 */
namespace Hearth.Ads.Sandbox.Secondary;

public enum SecondaryShowError
{
    UNKNOWN = 0,
    NOT_INITIALIZED = 1,
    NOT_READY = 2,
    VIDEO_PLAYER_ERROR = 3,
    INVALID_ARGUMENT = 4,
    NO_CONNECTION = 5,
    ALREADY_SHOWING = 6,
    INTERNAL_ERROR = 7,
}
