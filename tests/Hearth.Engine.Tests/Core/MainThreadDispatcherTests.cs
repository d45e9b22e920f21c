/*
 * Checks the queue that carries work from other threads into the runtime's frame. Work given to
 * MainThread.Post waits until the next Step, which runs it in posting order before Update. The
 * second test covers work posted by work that is already running, and an item that throws.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Core;

public class MainThreadDispatcherTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> log = new();

        protected override void Update() => log.Add("update");
    }

    [Fact]
    public void Work_posted_from_worker_threads_runs_on_the_main_thread_in_order_before_update()
    {
        using var rt = new Runtime();
        var probe = new GameObject("probe").AddComponent<Probe>();
        // Uses up the first frame, and the log is then cleared, so that only the frame under test
        // is recorded.
        rt.Step(0.02);
        probe.log.Clear();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();

        var worker = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A for loop has a single i that closures share, so without this copy all three
                // entries would read 3.
                var n = i;
                rt.MainThread.Post(() =>
                {
                    ranOn.Add(Environment.CurrentManagedThreadId);
                    probe.log.Add($"posted {n}");
                });
            }
        });
        worker.Start();
        // Waiting here makes sure all three items are queued before the step; the empty log then
        // shows that Post itself runs nothing.
        worker.Join();
        Assert.Empty(probe.log);

        rt.Step(0.02);

        Assert.Equal(new[] { "posted 0", "posted 1", "posted 2", "update" }, probe.log);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
        Assert.Equal(0, rt.MainThread.Pending);
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame_and_a_failure_does_not_stop_the_rest()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        rt.MainThread.Post(() =>
        {
            log.Add("first");
            // Posted during the drain, so it has to wait for the second step. Otherwise work that
            // reposts itself would keep one frame from ending.
            rt.MainThread.Post(() => log.Add("reposted"));
        });
        rt.MainThread.Post(() => throw new InvalidOperationException("boom"));
        rt.MainThread.Post(() => log.Add("after failure"));

        rt.Step(0.02);
        Assert.Equal(new[] { "first", "after failure" }, log);

        rt.Step(0.02);
        Assert.Equal(new[] { "first", "after failure", "reposted" }, log);
    }
}
