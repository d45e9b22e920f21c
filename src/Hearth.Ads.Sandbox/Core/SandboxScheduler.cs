namespace Hearth.Ads.Sandbox.Core;

/// <summary>
/// The sandbox's own clock and work queue. The host advances the clock (once a frame, with its real time); work
/// that falls due then runs on a worker thread, the way a real SDK answers from its own threads. Because the host
/// decides when time moves, a run is repeatable: the same requests in the same frames give the same answers.
/// </summary>
public sealed class SandboxScheduler
{
    private readonly object gate = new();
    private readonly List<(double Due, long Order, Action Work)> pending = new();
    private long order;
    private double now;

    /// <summary>Called with any exception a callback threw on the worker; the sandbox carries on.</summary>
    public event Action<Exception>? CallbackFailed;

    /// <summary>The sandbox's callback thread; the caller waits for it, so answers stay in order.</summary>
    private static Exception? RunOnWorker(Action work)
    {
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        return failure;
    }

    public double Now
    {
        get
        {
            lock (gate)
            {
                return now;
            }
        }
    }

    public int Pending
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> on a worker once the clock has moved <paramref name="seconds"/> on.</summary>
    public void After(double seconds, Action work)
    {
        lock (gate)
        {
            pending.Add((now + Math.Max(0.0, seconds), order++, work));
        }
    }

    /// <summary>Moves the clock to <paramref name="time"/> and runs what fell due, oldest first, each on a worker thread.</summary>
    public void Advance(double time)
    {
        lock (gate)
        {
            if (time > now)
            {
                now = time;
            }
        }
        // Work scheduled by due work with no delay runs in the same pass; the cap keeps a bad loop finite.
        for (var guard = 0; guard < 10_000; guard++)
        {
            Action? work = null;
            lock (gate)
            {
                var best = -1;
                for (var i = 0; i < pending.Count; i++)
                {
                    if (pending[i].Due <= now && (best < 0 || pending[i].Due < pending[best].Due
                        || (pending[i].Due == pending[best].Due && pending[i].Order < pending[best].Order)))
                    {
                        best = i;
                    }
                }
                if (best < 0)
                {
                    return;
                }
                work = pending[best].Work;
                pending.RemoveAt(best);
            }
            var failure = RunOnWorker(work);
            if (failure is not null)
            {
                CallbackFailed?.Invoke(failure);
            }
        }
    }
}
