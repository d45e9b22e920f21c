/*
 * Keeps the consent answer in a single field, so it lasts only as long as this object.
 */
namespace Hearth.Ads.Sandbox.Consent;

public sealed class MemoryConsentStore : IConsentStore
{
    private bool? answer;

    public MemoryConsentStore()
    {
    }

    /// <summary>
    /// Starts with an answer already given; null behaves like the empty constructor, with nothing
    /// stored.
    /// </summary>
    public MemoryConsentStore(bool? answer) => this.answer = answer;

    /// <summary>A store holding the preset's answer (none for <see cref="ConsentPreset.Required"/>).</summary>
    public static MemoryConsentStore For(ConsentPreset preset) => new(preset switch
    {
        ConsentPreset.Granted => true,
        ConsentPreset.Denied => false,
        _ => null,
    });

    public bool? Read() => answer;

    public void Write(bool? value) => answer = value;
}
