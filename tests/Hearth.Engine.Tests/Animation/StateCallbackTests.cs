/*
 * Checks when state behaviours and the StateExited event are called, in what order, and what
 * happens when a handler throws or sets parameters. Controllers name the probe classes in YAML and
 * the loader finds them through Rig.Types, so the tests hold no probe instance. StateProbe
 * therefore writes to a static log keyed by animator, and a test reads its own entries back with
 * Of after running frames.
 */
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Animation;

/// <summary>Records what it hears, per animator.</summary>
public sealed class StateProbe : AnimatorStateBehaviour
{
    /// <summary>
    /// Shared by all probe instances and by tests that may run on parallel threads, so both reading
    /// and writing take the lock on it.
    /// </summary>
    private static readonly Dictionary<Animator, List<(string Call, string State, int Layer, float Time)>> Logs = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Log(animator, ("enter", stateInfo.name, layerIndex, stateInfo.normalizedTime));

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Log(animator, ("exit", stateInfo.name, layerIndex, stateInfo.normalizedTime));

    private static void Log(Animator animator, (string, string, int, float) entry)
    {
        lock (Logs)
        {
            if (!Logs.TryGetValue(animator, out var log))
            {
                Logs[animator] = log = new();
            }
            log.Add(entry);
        }
    }

    public static List<(string Call, string State, int Layer, float Time)> Of(Animator animator)
    {
        lock (Logs)
        {
            // Returns a copy, so a caller can walk it while frames add more entries. An animator
            // that has logged nothing gives an empty list.
            return Logs.TryGetValue(animator, out var log) ? log.ToList() : [];
        }
    }
}

/// <summary>
/// Fails only on exit, so entering and playing its state work normally.
/// </summary>
public sealed class ThrowingProbe : AnimatorStateBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        throw new InvalidOperationException("exit handler failed");
}

public class StateCallbackTests
{
    /// <summary>
    /// Talk and Point use the 0.5 s clip, so an exitTime of 1 falls 30 frames after they start. The
    /// behaviours key appears both as a list and as a single name.
    /// </summary>
    private const string Controller = """
        parameters:
          - {name: n, type: int}
        layers:
          - name: Base
            states:
              - {name: Idle, clip: Arm 0}
              - {name: Talk, clip: Half, behaviours: [StateProbe]}
            transitions:
              - {from: Idle, to: Talk, when: n == 1}
              - {from: Talk, to: Exit, exitTime: 1, duration: 0.25}
          - name: Upper
            weight: 1
            states:
              - {name: Point, clip: Half, behaviours: StateProbe}
              - {name: Rest, clip: Arm 0}
            transitions:
              - {from: Point, to: Rest, exitTime: 1}
        """;

    [Fact]
    public void State_behaviours_hear_enter_at_the_start_and_exit_at_the_end_of_a_fade_once()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(Controller);
        animator.SetInteger("n", 1);
        rt.Frames(2);
        // Talk leaves through Exit to Idle; with n still 1, Idle would go straight back to Talk
        // and add entries.
        animator.SetInteger("n", 0);

        // Talk plays 0.5 s, then fades out for 0.25 s: its exit comes when the fade ends.
        rt.Frames(40);
        // About 0.7 s have passed. The fade ends near 0.75 s, so Talk must still count as active.
        Assert.DoesNotContain(StateProbe.Of(animator), e => e is { Call: "exit", State: "Talk" });
        rt.Frames(20);

        var log = StateProbe.Of(animator);
        Assert.Equal(
            [("enter", "Talk", 0), ("enter", "Point", 1), ("exit", "Point", 1), ("exit", "Talk", 0)],
            log.Select(e => (e.Call, e.State, e.Layer)));
        // Point leaves at its clip's end, at most about one frame late, and a frame is 0.033 of
        // this clip. Talk keeps counting during its fade: 0.75 s over 0.5 s is 1.5.
        Assert.InRange(log[2].Time, 1f, 1.05f);
        Assert.InRange(log[3].Time, 1.45f, 1.55f);
        Assert.Equal("Idle", animator.State());
    }

    [Fact]
    public void The_state_exited_event_names_the_state_and_layer_once()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(Controller);
        var exits = new List<(string, int)>();
        animator.StateExited += (state, layer) => exits.Add((state, layer));
        animator.SetInteger("n", 1);
        rt.Frames(2);
        animator.SetInteger("n", 0);

        rt.Frames(120);

        // Unlike the probe log, the event also reports Idle, which has no behaviour. Point ends at
        // about 0.5 s, before Talk's fade is over at about 0.75 s.
        Assert.Equal([("Idle", 0), ("Point", 1), ("Talk", 0)], exits);
    }

    [Fact]
    public void A_handler_that_sets_parameters_steers_the_next_frame_and_a_throwing_one_is_logged()
    {
        using var rt = new Runtime();
        var errors = new List<string>();
        rt.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Exception)
            {
                errors.Add(message);
            }
        };
        var animator = Rig.Make("""
            parameters:
              - {name: step, type: int}
            layers:
              - name: Base
                states:
                  - {name: A, clip: Half, behaviours: [ThrowingProbe]}
                  - {name: B, clip: Half}
                  - {name: C, clip: Arm 90}
                transitions:
                  - {from: A, to: B, exitTime: 1}
                  - {from: Any State, to: C, when: step == 1}
            """);
        // Each exit advances a sequence, as game code does.
        animator.StateExited += (_, _) => animator.SetInteger("step", animator.GetInteger("step") + 1);

        // A ends after 30 frames and its exit sets step to 1. That lets Any State pull B into C,
        // and B's exit makes step 2, so 40 frames are enough.
        rt.Frames(40);

        Assert.Equal("C", animator.State());
        // Reaching 2 also shows that the exception thrown on A's exit stopped neither the event
        // nor the state machine.
        Assert.Equal(2, animator.GetInteger("step"));
        Assert.Single(errors, e => e.Contains("exit handler failed"));
    }
}
