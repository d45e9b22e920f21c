using Hearth.Ads.Sandbox.Consent;
using Hearth.Engine.Core;

namespace Hearth.Game.Ads.Networks;

/// <summary>Keeps the consent answer in the runtime's stored keys, as the network's own storage on the device would.</summary>
public sealed class PrefsConsentStore : IConsentStore
{
    public const string Key = "SandboxConsentAnswer";

    private readonly Runtime runtime;

    public PrefsConsentStore(Runtime runtime) => this.runtime = runtime;

    public bool? Read() => runtime.Prefs.GetInt(Key, -1) switch
    {
        1 => true,
        0 => false,
        _ => null,
    };

    public void Write(bool? answer)
    {
        // Written from the network's thread; the store's writes are atomic replaces.
        if (answer is bool a)
        {
            runtime.Prefs.SetInt(Key, a ? 1 : 0);
        }
        else
        {
            runtime.Prefs.DeleteKey(Key);
        }
    }
}
