namespace Hearth.Ads.Sandbox.Core;

/// <summary>
/// How the sandbox networks behave for one run: how often a load fills, how long loads take, which ad units or
/// placements always fail (and with which error kind), how often a show fails, and whether the networks are
/// reachable at all.
/// </summary>
public sealed record SandboxProfile
{
    public required string Name { get; init; }

    /// <summary>Chance (0–1) that a well-formed load comes back with an ad.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Shortest time a load or an update takes, in seconds.</summary>
    public double MinLatency { get; init; } = 0.2;

    /// <summary>Longest time a load or an update takes, in seconds.</summary>
    public double MaxLatency { get; init; } = 0.6;

    /// <summary>Chance (0–1) that showing a loaded full-screen ad fails.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>No network: every load, initialisation and consent update fails with a network error.</summary>
    public bool Offline { get; init; }

    /// <summary>Ad units or placement names that always fail to load, with the error kind to report.</summary>
    public IReadOnlyDictionary<string, string> ErrorKinds { get; init; } = new Dictionary<string, string>();

    /// <summary>Where the device is when no debug geography applies.</summary>
    public ConsentGeography Geography { get; init; } = ConsentGeography.Other;

    /// <summary>This machine is a listed test device, on which a requested debug geography applies.</summary>
    public bool IsTestDevice { get; init; } = true;

    /// <summary>Seconds a rewarded video plays before it counts as watched.</summary>
    public double RewardedSeconds { get; init; } = 5.0;

    public static SandboxProfile Fill { get; } = new() { Name = "fill" };

    public static SandboxProfile NoFill { get; } = new() { Name = "no-fill", FillRate = 0.0 };

    public static SandboxProfile Flaky { get; } = new()
    {
        Name = "flaky",
        FillRate = 0.5,
        MinLatency = 0.3,
        MaxLatency = 3.0,
        ShowFailureRate = 0.2,
    };

    public static SandboxProfile OfflineProfile { get; } = new() { Name = "offline", FillRate = 0.0, Offline = true };

    /// <summary>For runs that chose no profile (tools, tests): nothing fills and no consent form is asked for.</summary>
    public static SandboxProfile Quiet { get; } = new() { Name = "quiet", FillRate = 0.0, IsTestDevice = false };

    public static IReadOnlyList<SandboxProfile> Presets { get; } = new[] { Fill, NoFill, Flaky, OfflineProfile };

    /// <summary>The preset of that name (case-insensitive), or null.</summary>
    public static SandboxProfile? Find(string name) =>
        Presets.FirstOrDefault(p => string.Equals(p.Name, name.Trim(), StringComparison.OrdinalIgnoreCase));

    public static string PresetNames => string.Join(", ", Presets.Select(p => p.Name));
}
