using Hearth.Ads.Sandbox.Core;

namespace Hearth.Ads.Sandbox.Consent;

/// <summary>A geography to pretend, honoured only on the listed test devices (hashed identifiers).</summary>
public sealed record ConsentDebugSettings
{
    public ConsentGeography DebugGeography { get; init; } = ConsentGeography.Other;

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = Array.Empty<string>();
}
