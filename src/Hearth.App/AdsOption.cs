using System.CommandLine;
using Hearth.Ads.Sandbox.Consent;
using Hearth.Ads.Sandbox.Core;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Ads.Networks;

namespace Hearth.App;

/// <summary>The `--ads PROFILE` and `--offline` options, shared by the game and autoplay, and installing their choice.</summary>
public static class AdsOption
{
    public static Option<string> Profile() => new("--ads")
    {
        Description = $"Behaviour of the sandbox ad networks: {SandboxProfile.PresetNames} (default fill).",
        DefaultValueFactory = _ => SandboxProfile.Fill.Name,
    };

    public static Option<bool> Offline() => new("--offline") { Description = "The network reads as unreachable: the no-internet dialog shows and no ad network answers." };

    /// <summary>The preset of that name, or null with the line to print.</summary>
    public static SandboxProfile? Parse(string? name, out string error)
    {
        error = "";
        if (name is not null && SandboxProfile.Find(name) is { } profile)
        {
            return profile;
        }
        error = $"Unknown ads profile '{name}': use one of {SandboxProfile.PresetNames}.";
        return null;
    }

    public static Option<string?> Consent()
    {
        var option = new Option<string?>("--consent")
        {
            Description = "Answer the ads consent for this run without asking (granted, denied) or ask as on a first start (required); the stored answer is left alone.",
        };
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && ParseConsent(text) is null)
            {
                r.AddError($"--consent takes {string.Join(", ", ConsentNames)}, got '{text}'");
            }
        });
        return option;
    }

    private static readonly string[] ConsentNames = ["granted", "denied", "required"];

    /// <summary>The preset named by a <c>--consent</c> value (already checked by the option), or null for none.</summary>
    public static ConsentPreset? ParseConsent(string? name) => name?.ToLowerInvariant() switch
    {
        "granted" => ConsentPreset.Granted,
        "denied" => ConsentPreset.Denied,
        "required" => ConsentPreset.Required,
        _ => null,
    };

    /// <summary>The <c>--consent</c> value of a preset, or "" for none (as a replay's header keeps it).</summary>
    public static string ConsentName(ConsentPreset? preset) => preset is { } p ? ConsentNames[(int)p] : "";

    /// <summary>Puts the networks with this choice and the reachability into the runtime; seeded runs repeat themselves.</summary>
    public static void Install(Runtime runtime, AdsChoice choice, int? seed)
    {
        var offline = choice.Offline;
        runtime.SetService(new Reachability { Current = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork });
        var consent = choice.Consent is { } preset ? MemoryConsentStore.For(preset) : null;
        // No network means no ad network either, whatever the profile says.
        AdNetworks.Install(runtime, offline ? choice.Profile with { Offline = true } : choice.Profile, seed, consent);
    }
}
