namespace Hearth.Ads.Sandbox.Consent;

/// <summary>Where the consent service keeps the user's answer between runs.</summary>
public interface IConsentStore
{
    /// <summary>The stored answer: null for none, true for consent, false for refusal.</summary>
    bool? Read();

    void Write(bool? answer);
}
