/*
 * Covers work that stretches over frames: coroutines, Invoke and InvokeRepeating, and fixed steps.
 * Time moves only through Step, so the results depend on frame counts and not on the speed of the
 * machine. Tests create the Runtime before MakeWorker, because the worker's object belongs to the
 * current runtime. Worker logs the frame in which its methods ran, while the Wait and Forever
 * iterators serve as small routines that finish after one wait or not at all.
 */
using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;

namespace Hearth.Engine.Tests.Core;

public class TimedWorkTests
{
    private sealed class Worker : Behaviour
    {
        public readonly List<string> log = new();
        public int ticks;
        /// <summary>
        /// Called from within Tick, after ticks has been raised, so a test can act while the
        /// repeating call is still running.
        /// </summary>
        public Action<Worker>? onTick;

        public void Tick()
        {
            ticks++;
            log.Add($"tick@{Hearth.Engine.Time.Time.frameCount}");
            onTick?.Invoke(this);
        }

        public void Ping() => log.Add($"ping@{Hearth.Engine.Time.Time.frameCount}");

        /// <summary>
        /// Started and stopped by its name as a string, so renaming it breaks the test that uses it
        /// without a compiler error.
        /// </summary>
        private IEnumerator Named()
        {
            log.Add("named");
            yield return null;
            log.Add("named again");
        }
    }

    private static Worker MakeWorker()
    {
        var go = new GameObject("worker");
        return go.AddComponent<Worker>();
    }

    /// <summary>
    /// With the default step of 0.1 s, frame n ends at about n / 10 seconds of unscaled time.
    /// </summary>
    private static void Frames(Runtime rt, int count, double dt = 0.1)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Step(dt);
        }
    }

    [Fact]
    public void Paused_time_scale_slows_game_time_waits_but_not_real_time_waits()
    {
        using var rt = new Runtime();
        var w = MakeWorker();
        rt.Clock.timeScale = 0.01f;
        var gameDone = false;
        var realDone = false;
        w.StartCoroutine(Wait(new WaitForSeconds(1f), () => gameDone = true));
        w.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), () => realDone = true));

        // Eleven frames make 1.1 s of real time but only 0.011 s of game time at scale 0.01, so
        // only the realtime wait can be over.
        Frames(rt, 11);
        Assert.True(realDone);
        Assert.False(gameDone);
        Assert.InRange(Hearth.Engine.Time.Time.time, 0.010f, 0.012f);

        rt.Clock.timeScale = 1f;
        // Ten frames at full scale add 1 s to the 0.011 s already passed, just enough for the
        // one-second wait.
        Frames(rt, 10);
        Assert.True(gameDone);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_are_capped_per_frame()
    {
        using var rt = new Runtime();
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        rt.Step(0.1); // starts the counter; 5 steps of 0.02
        Assert.Equal(5, counter.steps);

        counter.steps = 0;
        rt.Clock.timeScale = 0.01f;
        Frames(rt, 100, 1 / 50.0); // 100 real frames of 0.02 s = 0.02 s of game time
        Assert.Equal(1, counter.steps);

        counter.steps = 0;
        rt.Clock.timeScale = 1f;
        // 0.3 s would call for 15 steps of 0.02 s.
        rt.Step(0.3); // a stall: at most five steps, and the debt is dropped
        Assert.Equal(5, counter.steps);
        // One more frame of 0.02 s adds one step, or two if a leftover fraction tips over. Had the
        // ten missing steps been carried forward, the count would go beyond 7.
        rt.Step(0.02);
        Assert.InRange(counter.steps, 6, 7);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;

        protected override void FixedUpdate()
        {
            steps++;
            // Inside a fixed step deltaTime must read as the step length, whatever the length of
            // the frame around it.
            Assert.Equal(0.02f, Hearth.Engine.Time.Time.deltaTime);
        }
    }

    [Fact]
    public void Invoke_repeating_keeps_its_cadence_and_cancels_by_name()
    {
        using var rt = new Runtime();
        var w = MakeWorker();
        // The first call comes after 0.5 s and the next ones 1 s apart, which at 0.1 s a frame
        // means frames 5, 15 and 25. Ping is due at 0.25 s, between frames 2 and 3, and so runs on
        // frame 3.
        w.InvokeRepeating(nameof(Worker.Tick), 0.5f, 1f);
        w.Invoke(nameof(Worker.Ping), 0.25f);
        Assert.True(w.IsInvoking(nameof(Worker.Tick)));

        Frames(rt, 26); // t = 2.6 s in steps of 0.1
        Assert.Equal(new[] { "ping@3", "tick@5", "tick@15", "tick@25" }, w.log);
        Assert.False(w.IsInvoking(nameof(Worker.Ping)));

        w.CancelInvoke(nameof(Worker.Tick));
        Assert.False(w.IsInvoking());
        // Without the cancellation, ticks would follow on frames 35 and 45, both within these
        // twenty.
        Frames(rt, 20);
        Assert.Equal(3, w.ticks);
    }

    [Fact]
    public void A_repeating_call_can_cancel_itself_from_inside()
    {
        using var rt = new Runtime();
        var w = MakeWorker();
        w.onTick = self =>
        {
            // Cancelling during the second call must also prevent the third. Ten frames with an
            // interval of one frame leave room for many more.
            if (self.ticks == 2)
            {
                self.CancelInvoke(nameof(Worker.Tick));
            }
        };
        w.InvokeRepeating(nameof(Worker.Tick), 0f, 0.1f);
        Frames(rt, 10);
        Assert.Equal(2, w.ticks);
    }

    [Fact]
    public void Invoke_of_a_missing_method_logs_an_error_and_does_nothing()
    {
        using var rt = new Runtime();
        var errors = new List<string>();
        rt.Log.MessageReceived += (m, _, t) =>
        {
            if (t == Hearth.Engine.Services.LogType.Error)
            {
                errors.Add(m);
            }
        };
        var w = MakeWorker();
        // A wrong name is reported through the log only: nothing is thrown, and no call stays
        // pending.
        w.Invoke("NoSuchMethod", 0f);
        Frames(rt, 2);
        Assert.Single(errors);
        Assert.False(w.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_and_coroutines_end_with_their_owner()
    {
        using var rt = new Runtime();
        var w = MakeWorker();
        var steps = 0;
        w.StartCoroutine(Forever(() => steps++));
        w.InvokeRepeating(nameof(Worker.Tick), 0.1f, 0.1f);
        Frames(rt, 3);
        EngineObject.Destroy(w.gameObject);
        Frames(rt, 1);
        // The counts are taken one frame after Destroy, so a last call during that frame is
        // tolerated, but none in the five that follow.
        var (s, t) = (steps, w.ticks);
        Frames(rt, 5);
        Assert.Equal((s, t), (steps, w.ticks));
        // Forever does not end by itself, so a count of zero means the runtime let go of it along
        // with its owner.
        Assert.Equal(0, rt.CoroutineCount);
    }

    [Fact]
    public void Coroutine_first_step_runs_at_once_and_short_waits_resume_next_frame()
    {
        using var rt = new Runtime();
        var w = MakeWorker();
        var log = new List<string>();
        IEnumerator Routine()
        {
            log.Add($"a@{Hearth.Engine.Time.Time.frameCount}");
            yield return new WaitForSeconds(0f);
            log.Add($"b@{Hearth.Engine.Time.Time.frameCount}");
            yield return new WaitForSeconds(0.001f); // shorter than a frame
            log.Add($"c@{Hearth.Engine.Time.Time.frameCount}");
            yield return null;
            log.Add($"d@{Hearth.Engine.Time.Time.frameCount}");
        }
        // StartCoroutine runs the routine up to its first yield before returning, hence frame 0.
        // After that the zero wait, the 0.001 s wait and the null each cost exactly one frame,
        // giving 1, 2 and 3.
        w.StartCoroutine(Routine());
        Assert.Equal(new[] { "a@0" }, log);
        Frames(rt, 5);
        Assert.Equal(new[] { "a@0", "b@1", "c@2", "d@3" }, log);
    }

    [Fact]
    public void Nested_routines_wait_until_and_named_stops()
    {
        using var rt = new Runtime();
        var w = MakeWorker();
        var flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => flag);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding a plain IEnumerator runs it as a nested routine. Outer goes on in the same
            // frame in which Inner ends, since a single frame after the flag is set must log both
            // lines.
            yield return Inner();
            log.Add("outer done");
        }
        w.StartCoroutine(Outer());
        Frames(rt, 3);
        Assert.Equal(new[] { "inner" }, log);
        flag = true;
        Frames(rt, 1);
        Assert.Equal(new[] { "inner", "inner done", "outer done" }, log);

        w.StartCoroutine("Named");
        // "named" has already been logged inside StartCoroutine, so the stop can only prevent what
        // comes after the yield.
        w.StopCoroutine("Named");
        Frames(rt, 2);
        Assert.Equal(new[] { "named" }, w.log);
    }

    [Fact]
    public void Deactivation_stops_coroutines_and_inactive_objects_cannot_start_them()
    {
        using var rt = new Runtime();
        var w = MakeWorker();
        var steps = 0;
        w.StartCoroutine(Forever(() => steps++));
        Frames(rt, 2);
        w.gameObject.SetActive(false);
        // Taken while the object is inactive. The count must still hold three frames after
        // reactivation, because a stopped routine is not resumed.
        var seen = steps;
        w.gameObject.SetActive(true);
        Frames(rt, 3);
        Assert.Equal(seen, steps);

        w.gameObject.SetActive(false);
        // An inactive object still gives back a handle, one that is already done, so callers can
        // yield or query it without a null check.
        var co = w.StartCoroutine(Forever(() => steps++));
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_coroutines_below_it_and_no_others()
    {
        using var rt = new Runtime();
        var parent = MakeWorker();
        var child = MakeWorker();
        var grandchild = MakeWorker();
        var sibling = MakeWorker();
        // Builds a chain three deep, so the stop has to reach beyond direct children. The sibling
        // stays outside it as the control.
        child.transform.SetParent(parent.transform, false);
        grandchild.transform.SetParent(child.transform, false);
        var below = 0;
        var beside = 0;
        parent.StartCoroutine(Forever(() => below++));
        child.StartCoroutine(Forever(() => below++));
        grandchild.StartCoroutine(Forever(() => below++));
        sibling.StartCoroutine(Forever(() => beside++));
        Frames(rt, 2);

        parent.gameObject.SetActive(false);
        var belowSeen = below;
        var besideSeen = beside;
        parent.gameObject.SetActive(true);
        Frames(rt, 3);
        Assert.Equal(belowSeen, below);
        // The sibling steps once in each of the three frames, and its routine is the one left in
        // the count below.
        Assert.Equal(besideSeen + 3, beside);
        Assert.Equal(1, rt.CoroutineCount);
    }

    [Fact]
    public void Yielding_a_coroutine_waits_for_it()
    {
        using var rt = new Runtime();
        var w = MakeWorker();
        var log = new List<string>();
        // Due at 0.25 s, so it ends on frame 3. Parent is started afterwards and waits on the
        // handle of a routine already under way.
        var child = w.StartCoroutine(Wait(new WaitForSeconds(0.25f), () => log.Add("child")));
        IEnumerator Parent()
        {
            yield return child;
            log.Add("parent");
        }
        w.StartCoroutine(Parent());
        Frames(rt, 5);
        Assert.Equal(new[] { "child", "parent" }, log);
    }

    private static IEnumerator Wait(object instruction, Action then)
    {
        yield return instruction;
        then();
    }

    /// <summary>
    /// Steps once when started and once in each later frame. It has no exit of its own, so only
    /// stopping it ends it.
    /// </summary>
    private static IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
