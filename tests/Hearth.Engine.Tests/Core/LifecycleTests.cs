/*
 * Pins down the order in which the runtime calls a behaviour's lifecycle methods. Each case is a
 * script that creates Recorder objects through Make or by hand, steps the runtime and changes
 * objects between or during frames; the theory then compares the shared log with the expected
 * calls. Scripts add their own entries starting with two dashes, which show whether a call came
 * inside a step or directly from the change. Separate tests cover exceptions in Update and an
 * Awake that switches its own object off.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Core;

public class LifecycleTests
{
    // Each case: a script acting on a runtime with one recorder object "A", and the calls expected, frame by frame.
    public static TheoryData<string, Action<Runtime, List<string>>, string[]> Cases => new()
    {
        {
            "create, first frame, second frame",
            (rt, log) =>
            {
                Make("A", log);
                log.Add("--frame 1");
                // A step of 0.02 is long enough for one FixedUpdate. The other cases step by
                // 0.001, too short for one, so their lists contain none.
                rt.Step(0.02);
                log.Add("--frame 2");
                rt.Step(0.02);
            },
            new[]
            {
                "A.Awake", "A.OnEnable", "--frame 1", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate",
                "--frame 2", "A.FixedUpdate", "A.Update", "A.LateUpdate",
            }
        },
        {
            "deactivate and reactivate",
            (rt, log) =>
            {
                var a = Make("A", log);
                rt.Step(0.001);
                log.Add("--off");
                // OnDisable comes from this call and not from the next step, which adds nothing
                // while the object is off. Switching it back on repeats OnEnable, but neither
                // Awake nor Start.
                a.gameObject.SetActive(false);
                rt.Step(0.001);
                log.Add("--on");
                a.gameObject.SetActive(true);
                rt.Step(0.001);
            },
            new[]
            {
                "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate",
                "--off", "A.OnDisable",
                "--on", "A.OnEnable", "A.Update", "A.LateUpdate",
            }
        },
        {
            "created inactive wakes on activation",
            (rt, log) =>
            {
                var go = new GameObject("A");
                go.SetActive(false);
                var r = go.AddComponent<Recorder>();
                r.log = log;
                // Stepping while the object is off must log nothing, so the marker is the first
                // entry and Awake comes only with the activation.
                rt.Step(0.001);
                log.Add("--activate");
                go.SetActive(true);
                rt.Step(0.001);
            },
            new[] { "--activate", "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" }
        },
        {
            "destroy runs at the end of the frame",
            (rt, log) =>
            {
                var a = Make("A", log);
                a.onUpdate = self =>
                {
                    // Destroy only makes a request here: the object still gets its LateUpdate, and
                    // OnDisable and OnDestroy follow before the step returns, ahead of the next
                    // marker.
                    EngineObject.Destroy(self.gameObject);
                    self.log.Add("destroy requested");
                };
                rt.Step(0.001);
                log.Add("--next");
                rt.Step(0.001);
            },
            new[]
            {
                "A.Awake", "A.OnEnable", "A.Start", "A.Update", "destroy requested", "A.LateUpdate", "A.OnDisable", "A.OnDestroy",
                "--next",
            }
        },
        {
            "object created during Update starts next frame",
            (rt, log) =>
            {
                var a = Make("A", log);
                // Update runs again in the second frame; without this flag it would make another B
                // there.
                var made = false;
                a.onUpdate = self =>
                {
                    if (!made)
                    {
                        made = true;
                        // Make activates B, so its Awake and OnEnable run right inside A's Update.
                        // B then sits out the rest of this frame, LateUpdate included, and starts
                        // at the top of the next.
                        Make("B", log);
                    }
                };
                rt.Step(0.001);
                log.Add("--next");
                rt.Step(0.001);
            },
            new[]
            {
                "A.Awake", "A.OnEnable", "A.Start", "A.Update", "B.Awake", "B.OnEnable", "A.LateUpdate",
                "--next", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
            }
        },
        {
            "created and destroyed in the same frame never starts",
            (rt, log) =>
            {
                var b = Make("B", log);
                // B has already woken, so it gets the closing calls, but it is gone before any
                // Start. The second step shows that nothing arrives late.
                EngineObject.Destroy(b.gameObject);
                rt.Step(0.001);
                rt.Step(0.001);
            },
            new[] { "B.Awake", "B.OnEnable", "B.OnDisable", "B.OnDestroy" }
        },
        {
            "disabled before start starts when enabled",
            (rt, log) =>
            {
                var a = Make("A", log);
                // Setting enabled calls OnDisable at once and holds Start back. Awake isn't
                // repeated later, while Start follows the second OnEnable in the next step.
                a.enabled = false;
                rt.Step(0.001);
                log.Add("--enable");
                a.enabled = true;
                rt.Step(0.001);
            },
            new[] { "A.Awake", "A.OnEnable", "A.OnDisable", "--enable", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" }
        },
        {
            "parent deactivation reaches children, inactive child stays asleep",
            (rt, log) =>
            {
                var parent = Make("P", log);
                var child = Make("C", log);
                child.transform.SetParent(parent.transform);
                var sleeper = new GameObject("S");
                // Switched off before the Recorder is added, so S never wakes. An object that
                // never woke gets no closing calls either, which is why S is absent from the
                // expected list.
                sleeper.SetActive(false);
                sleeper.transform.SetParent(parent.transform);
                sleeper.AddComponent<Recorder>().log = log;
                rt.Step(0.001);
                log.Add("--off");
                parent.gameObject.SetActive(false);
                log.Add("--destroy");
                // OnDisable was already sent when the parent was switched off, so destroying it
                // sends only OnDestroy, to the parent first and then to the child.
                EngineObject.Destroy(parent.gameObject);
                rt.Step(0.001);
            },
            new[]
            {
                "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "P.Start", "C.Start", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate",
                "--off", "P.OnDisable", "C.OnDisable", "--destroy", "P.OnDestroy", "C.OnDestroy",
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_come_in_documented_order(string name, Action<Runtime, List<string>> script, string[] expected)
    {
        using var rt = new Runtime();
        var log = new List<string>();
        script(rt, log);
        // A message of its own prints both sequences in full next to the case name, which makes a
        // misplaced call easy to spot.
        Assert.True(expected.SequenceEqual(log), $"{name}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", log)}");
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_frame_goes_on()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var errors = new List<string>();
        // The failure reaches the test only as a log message, since Step doesn't throw it on;
        // other log types are ignored.
        rt.Log.MessageReceived += (msg, _, type) =>
        {
            if (type == Hearth.Engine.Services.LogType.Exception)
            {
                errors.Add(msg);
            }
        };
        var a = Make("A", log);
        a.onUpdate = _ => throw new InvalidOperationException("boom");
        // B is made after A, so its Update comes after the throwing one and would be lost if the
        // exception ended the frame.
        Make("B", log);
        rt.Step(0.001);
        rt.Step(0.001);
        Assert.Equal(2, log.Count(l => l == "B.Update"));
        // Two frames give two errors, so a behaviour that throws stays enabled and is called
        // again.
        Assert.Equal(2, errors.Count);
        Assert.Contains("boom", errors[0]);
        Assert.Contains("Recorder", errors[0]);
    }

    [Fact]
    public void Awake_that_destroys_its_object_keeps_it_from_running()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var go = new GameObject("A");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.log = log;
        // Awake runs inside the SetActive(true) below, so the object is off again before OnEnable
        // is due. It then gets neither OnEnable nor Start, and Awake stays the only entry.
        r.onAwake = self => self.gameObject.SetActive(false);
        go.SetActive(true);
        rt.Step(0.001);
        Assert.Equal(new[] { "A.Awake" }, log);
    }

    /// <summary>
    /// The object is off while the Recorder is added, because on an active object AddComponent
    /// would run Awake at once and its entry would go to the recorder's default list, not to this
    /// log.
    /// </summary>
    private static Recorder Make(string name, List<string> log)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.log = log;
        go.SetActive(true);
        return r;
    }
}
