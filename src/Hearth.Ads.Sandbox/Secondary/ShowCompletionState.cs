/*
 * Tells a show watched to its end from a skipped one; 0 is neither.
 */
namespace Hearth.Ads.Sandbox.Secondary;

public enum ShowCompletionState
{
    UNKNOWN = 0,
    COMPLETED = 1,
    SKIPPED = 2,
}
