namespace Hearth.App;

/// <summary>What the command line asked the game to do.</summary>
public sealed class GameOptions
{
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    public string? Scene { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Each frame advances real time by exactly this, for repeatable runs.</summary>
    public double? FixedDt { get; init; }

    public int? Seed { get; init; }

    public IReadOnlyList<KeyValuePair<string, string>> Presets { get; init; } = Array.Empty<KeyValuePair<string, string>>();

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The command line gave a window size; without it the player's settings choose.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Multisampled edges in the window (4×); costly on software OpenGL.</summary>
    public bool Msaa { get; init; } = true;

    public bool? TestBuild { get; init; }

    public string? ContentRoot { get; init; }

    /// <summary>Show every log message on the console, not only warnings and errors (the log file keeps all).</summary>
    public bool Verbose { get; init; }

    /// <summary>Root of a promotion host to use instead of the embedded one (both accounts).</summary>
    public string? PromoHost { get; init; }

    /// <summary>The sandbox ad networks' behaviour for this run.</summary>
    public Hearth.Ads.Sandbox.Core.SandboxProfile Ads { get; init; } = Hearth.Ads.Sandbox.Core.SandboxProfile.Fill;

    /// <summary>The network reads as unreachable.</summary>
    public bool Offline { get; init; }

    /// <summary>A consent answer fixed for this run instead of the stored one; null asks as usual.</summary>
    public Hearth.Ads.Sandbox.Consent.ConsentPreset? Consent { get; init; }

    /// <summary>Write the run's input, frame by frame, to this file for <c>hearth replay</c>.</summary>
    public string? Record { get; init; }

    /// <summary>A promotion presenter to show as soon as its media are in ("box", "inters", "custom", "smart").</summary>
    public string? PromoPreview { get; init; }
}
