using Hearth.Ads.Sandbox.Consent;
using Hearth.Ads.Sandbox.Core;

namespace Hearth.App;

/// <summary>The ad networks' profile, the offline switch and any consent answer fixed for a run.</summary>
public sealed record AdsChoice(SandboxProfile Profile, bool Offline, ConsentPreset? Consent = null)
{
    public static AdsChoice Default { get; } = new(SandboxProfile.Fill, false);
}
