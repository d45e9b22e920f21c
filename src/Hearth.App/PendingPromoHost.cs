using Hearth.PromoHost;

namespace Hearth.App;

/// <summary>The embedded promotion host while it starts on a worker; taken once when the game finishes starting.</summary>
internal sealed class PendingPromoHost(Task<StaticPromoHost> start)
{
    private int taken;

    public Task<StaticPromoHost> Start { get; } = start;

    /// <summary>True for the first caller only.</summary>
    public bool Take() => Interlocked.Exchange(ref taken, 1) == 0;
}
