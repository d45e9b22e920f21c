using System.Collections.Concurrent;

namespace Hearth.Engine.Core;

/// <summary>
/// Hands work from other threads (SDK callbacks, web completions) to the main thread. Any thread may post; the
/// runtime drains the queue once per frame, right after input, so posted work sees the same scene state as a
/// behaviour's Update would. Work posted while the queue drains waits for the next frame, so a callback that
/// posts again cannot keep a frame from ending.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Action<Exception> report;

    public MainThreadDispatcher(Action<Exception> report) => this.report = report;

    /// <summary>Work waiting for the next drain.</summary>
    public int Pending => queue.Count;

    /// <summary>Queues <paramref name="work"/> for the main thread; safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(work);
    }

    /// <summary>Runs what was queued before this call, in order; one failing item is reported and the rest still run.</summary>
    public int Drain()
    {
        var count = queue.Count;
        var ran = 0;
        while (ran < count && queue.TryDequeue(out var work))
        {
            ran++;
            try
            {
                work();
            }
            catch (Exception e)
            {
                report(e);
            }
        }
        return ran;
    }
}
