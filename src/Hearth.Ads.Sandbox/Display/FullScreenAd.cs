namespace Hearth.Ads.Sandbox.Display;

/// <summary>
/// A full-screen ad on the screen. The screen calls <see cref="Close"/> when the player presses its close (or skip)
/// button; a video counts as watched once it has played for <see cref="Duration"/> seconds of the sandbox clock.
/// </summary>
public sealed class FullScreenAd
{
    private readonly Func<double> clock;
    private Action<bool>? onClosed;
    private int closed;

    internal FullScreenAd(FullScreenKind kind, AdCreative creative, double duration, Func<double> clock, Action<bool> onClosed)
    {
        Kind = kind;
        Creative = creative;
        Duration = duration;
        this.clock = clock;
        this.onClosed = onClosed;
        OpenedAt = clock();
    }

    public FullScreenKind Kind { get; }

    public AdCreative Creative { get; }

    /// <summary>Seconds of video; 0 for a still ad.</summary>
    public double Duration { get; }

    public double OpenedAt { get; }

    public bool IsVideo => Duration > 0.0;

    /// <summary>How much of the video has played, 0–1 (1 for a still ad).</summary>
    public double Progress => Duration <= 0.0 ? 1.0 : Math.Clamp((clock() - OpenedAt) / Duration, 0.0, 1.0);

    public bool Finished => Progress >= 1.0;

    public bool IsClosed => Volatile.Read(ref closed) == 1;

    /// <summary>The player closed the ad; a video not yet finished counts as skipped.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) == 1)
        {
            return;
        }
        var watched = Finished;
        Interlocked.Exchange(ref onClosed, null)?.Invoke(watched);
    }
}
