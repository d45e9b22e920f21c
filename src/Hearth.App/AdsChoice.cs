using Hearth.Ads.Sandbox.Core;

namespace Hearth.App;

/// <summary>The ad networks' profile and the offline switch chosen for a run.</summary>
public sealed record AdsChoice(SandboxProfile Profile, bool Offline)
{
    public static AdsChoice Default { get; } = new(SandboxProfile.Fill, false);
}
