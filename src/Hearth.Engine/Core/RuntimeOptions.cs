using Hearth.Engine.Services;

namespace Hearth.Engine.Core;

public sealed class RuntimeOptions
{
    public Logger? Log { get; init; }

    public PrefsStore? Prefs { get; init; }

    public AppPaths? Paths { get; init; }

    public int? Seed { get; init; }

    public string Identifier { get; init; } = "org.hearth.game";

    public string Version { get; init; } = "0.1.0";

    /// <summary>Where authored content lives (scenes, settings, fonts); null where none is needed.</summary>
    public string? ContentRoot { get; init; }
}
