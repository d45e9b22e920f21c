namespace Hearth.App.Replay;

/// <summary>What a replay needs to start its run as the recorded one started, and what that run came to.</summary>
public sealed class ReplayHeader
{
    public const int CurrentFormat = 1;

    public int format { get; set; } = CurrentFormat;

    public string version { get; set; } = "";

    public string content { get; set; } = "";

    public int seed { get; set; }

    public string scene { get; set; } = "";

    public string ads { get; set; } = "";

    public bool offline { get; set; }

    /// <summary>The run's <c>--consent</c> value, "" when it had none.</summary>
    public string consent { get; set; } = "";

    public bool promotions { get; set; } = true;

    /// <summary>The recorded run's outcome lines and stored keys, as <see cref="RunOutcome"/> writes them.</summary>
    public List<string> outcome { get; set; } = new();
}
