namespace Hearth.Ads.Sandbox.Consent;

public sealed class MemoryConsentStore : IConsentStore
{
    private bool? answer;

    public bool? Read() => answer;

    public void Write(bool? value) => answer = value;
}
