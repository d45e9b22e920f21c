namespace Hearth.Ads.Sandbox.Consent;

public sealed record ConsentRequestParameters
{
    /// <summary>The user is below the age of consent: no form, only limited ads.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}
