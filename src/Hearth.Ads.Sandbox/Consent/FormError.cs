/*
 * Pairs a consent error's number with its text and formats both.
 */
namespace Hearth.Ads.Sandbox.Consent;

public sealed record FormError(int ErrorCode, string Message)
{
    public override string ToString() => $"Consent error {ErrorCode}: {Message}";
}
