using System.CommandLine;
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

    /// <summary>Puts the networks with this profile and the reachability into the runtime; seeded runs repeat themselves.</summary>
    public static void Install(Runtime runtime, SandboxProfile profile, int? seed, bool offline)
    {
        runtime.SetService(new Reachability { Current = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork });
        // No network means no ad network either, whatever the profile says.
        AdNetworks.Install(runtime, offline ? profile with { Offline = true } : profile, seed);
    }
}
