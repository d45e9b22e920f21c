/*
 * Keeps pending calls in one list that Schedule appends to and Tick walks by index, reading due
 * times from the clock. Cancelling only flags an entry, and flagged entries leave the list at the
 * end of Tick. A running call can therefore schedule or cancel others without disturbing the loop.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Time;

namespace Hearth.Engine.Coroutines;

/// <summary>
/// Delayed and repeating calls by method name, in game time, run once per frame after coroutines.
/// A call fires at most once per frame; calls end with their owner's destruction.
/// </summary>
internal sealed class InvokeScheduler(GameClock clock, Action<Exception, EngineObject?> report)
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double NextAt;
        public float Rate;
        public int ScheduledFrame;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    /// <summary>
    /// Flagged entries still in the list; Count subtracts them.
    /// </summary>
    private int cancelledCount;

    public int Count => entries.Count - cancelledCount;

    public void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        var call = MethodLookup.Bind(owner, name);
        if (call is null)
        {
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            NextAt = clock.TimeAsDouble + Math.Max(0f, delay),
            Rate = rate,
            ScheduledFrame = clock.frameCount,
        });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name))
            {
                MarkCancelled(e);
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name))
            {
                return true;
            }
        }
        return false;
    }

    public void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    public void Tick()
    {
        var now = clock.TimeAsDouble;
        // Fixed before the loop, so entries added by a running call wait for a later Tick.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            // Even a zero delay does not fire in the frame that scheduled it.
            if (e.Cancelled || e.ScheduledFrame >= clock.frameCount || now < e.NextAt)
            {
                continue;
            }
            if (e.Owner.IsDestroyed)
            {
                MarkCancelled(e);
                continue;
            }
            if (e.Rate > 0f)
            {
                // Steps from the due time, not from now, so late frames cause no drift: due at 1.0
                // with rate 0.5, a tick at 1.7 sets 1.5, which fires next frame.
                e.NextAt += e.Rate;
            }
            else
            {
                // Flagged before the call, so IsInvoking no longer counts this entry while it
                // runs.
                MarkCancelled(e);
            }
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                report(ex, e.Owner);
            }
        }
        // Compacts only when over half is flagged: 17 of 33 qualifies, 17 of 34 does not.
        if (cancelledCount > 16 && cancelledCount > entries.Count / 2)
        {
            entries.RemoveAll(static e => e.Cancelled);
            cancelledCount = 0;
        }
    }

    /// <summary>
    /// Callers pass only unflagged entries, or the count would drift.
    /// </summary>
    private void MarkCancelled(Entry e)
    {
        e.Cancelled = true;
        cancelledCount++;
    }
}
