namespace Hearth.Game.Promo.Net;

/// <summary>Limits of the promotion client. The defaults suit a real host; tests shorten them.</summary>
public sealed record PromoHttpOptions
{
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>One attempt, until the response headers.</summary>
    public TimeSpan AttemptTimeout { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>All attempts and back-off together, until the response headers.</summary>
    public TimeSpan TotalTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Reading one body, from headers to the last byte (a slow drip ends here).</summary>
    public TimeSpan BodyTimeout { get; init; } = TimeSpan.FromSeconds(30);

    public int Retries { get; init; } = 3;

    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(5);

    public int MaxRedirects { get; init; } = 3;

    /// <summary>Cap of a catalogue or probability document.</summary>
    public long MaxDocumentBytes { get; init; } = 1024 * 1024;
}
