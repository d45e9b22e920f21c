/*
 * Consent progress, by which ConsentService gates ad requests.
 */
namespace Hearth.Ads.Sandbox.Consent;

public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    /// <summary>
    /// Answered, even with a refusal; the store tells which.
    /// </summary>
    Obtained = 3,
}
