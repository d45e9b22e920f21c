/*
 * Checks when a controller changes state: parameter conditions, triggers, exit times, Any State,
 * Entry and Exit, and cross-fades. Each test joins the shared Parameters block with a layer of its
 * own, builds the rig with Rig.Make and alternates between setting parameters and running frames.
 * A set parameter acts only when a later frame evaluates the transitions, so frame counts are part
 * of each expectation. Where the path matters as well as the final state, a StateEntered handler
 * records it.
 */
using Hearth.Engine.Animation;
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Ends without a line break, so text appended to it has to begin with an empty line. The
    /// defaults matter: yes starts true, so "!yes" does not hold until a test clears it.
    /// </summary>
    private const string Parameters = """
        parameters:
          - {name: n, type: int, default: 0}
          - {name: on, type: bool}
          - {name: yes, type: bool, default: true}
          - {name: f, type: float, default: 0}
          - {name: go, type: trigger}
        """;

    /// <summary>
    /// The condition is quoted because YAML would read a bare "!yes" as a tag.
    /// </summary>
    private static string OneTransition(string when) => Parameters + $$"""

        layers:
          - name: Base
            states:
              - {name: A, clip: Arm 0}
              - {name: B, clip: Arm 90}
            transitions:
              - {from: A, to: B, when: '{{when}}'}
        """;

    // Condition text, how to set the parameter, and whether A then goes to B.
    public static TheoryData<string, Action<Animator>, bool> Conditions => new()
    {
        { "n == 3", a => a.SetInteger("n", 3), true },
        { "n == 3", a => a.SetInteger("n", 4), false },
        { "n != 0", a => a.SetInteger("n", -1), true },
        { "n != 0", a => a.SetInteger("n", 0), false },
        { "n > 2", a => a.SetInteger("n", 3), true },
        { "n > 2", a => a.SetInteger("n", 2), false },
        { "n < -2", a => a.SetInteger("n", -3), true },
        { "n < -2", a => a.SetInteger("n", -2), false },
        { "on", a => a.SetBool("on", true), true },
        { "on", a => a.SetBool("on", false), false },
        { "!yes", a => a.SetBool("yes", false), true },
        { "yes == false", a => a.SetBool("yes", true), false },
        { "yes == false", a => a.SetBool("yes", false), true },
        { "f > 0.5", a => a.SetFloat("f", 0.6f), true },
        { "f > 0.5", a => a.SetFloat("f", 0.5f), false },
        { "f < -1", a => a.SetFloat("f", -1.5f), true },
        { "go", a => a.SetTrigger("go"), true },
        { "go", a => { a.SetTrigger("go"); a.ResetTrigger("go"); }, false },
    };

    /// <summary>
    /// Every row's condition must be false at the default values, since A has to survive two frames
    /// before the parameter is set. The rows at the limit, such as n = 2 for "n &gt; 2" or f = 0.5
    /// for "f &gt; 0.5", pin the comparisons as strict.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_condition_on_a_parameter_decides_the_transition(string when, Action<Animator> set, bool moves)
    {
        using var rt = new Runtime();
        var animator = Rig.Make(OneTransition(when));
        rt.Frames(2);
        Assert.Equal("A", animator.State());

        set(animator);
        // Two frames would also reveal a move that should not happen.
        rt.Frames(2);

        Assert.Equal(moves ? "B" : "A", animator.State());
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_cleared_by_it()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(Parameters + """

            layers:
              - name: Base
                states:
                  - {name: A, clip: Half}
                  - {name: B, clip: Half}
                  - {name: C, clip: Half}
                transitions:
                  - {from: A, to: B, when: go}
                  - {from: B, to: A, exitTime: 1}
                  - {from: C, to: A, when: go}
            """);
        var entered = new List<string>();
        // Attached before the first frame so that entering A is recorded too.
        animator.StateEntered += (state, _) => entered.Add(state);
        rt.Frames(1);

        animator.SetTrigger("go");
        Assert.True(animator.IsTriggerSet("go"));
        // B lasts 30 frames, so A is active again for about a second. A trigger still set would
        // send it to B a second time in that span.
        rt.Frames(90);

        // A → B once, back to A after B played, and the trigger is spent: no second B.
        Assert.Equal(["A", "B", "A"], entered);
        Assert.False(animator.IsTriggerSet("go"));
    }

    [Fact]
    public void An_unused_trigger_stays_set_until_a_transition_takes_it()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(Parameters + """

            layers:
              - name: Base
                states:
                  - {name: A, clip: Half}
                  - {name: B, clip: Half}
                  - {name: C, clip: Half}
                transitions:
                  - {from: A, to: B, when: on}
                  - {from: B, to: C, when: go}
            """);
        rt.Frames(1);
        animator.SetTrigger("go");
        // A waits on the bool only. The trigger is not dropped at the end of a frame or because no
        // transition out of A uses it.
        rt.Frames(10);
        Assert.Equal("A", animator.State());
        Assert.True(animator.IsTriggerSet("go"));

        animator.SetBool("on", true);
        // One frame for A to B and one for B to C: the trigger set long before B was entered is
        // taken there.
        rt.Frames(2);

        Assert.Equal("C", animator.State());
        Assert.False(animator.IsTriggerSet("go"));
    }

    [Fact]
    public void An_exit_time_waits_until_the_state_has_played_that_far()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(Parameters + """

            layers:
              - name: Base
                states:
                  - {name: A, clip: Arm 0}
                  - {name: B, clip: Arm 90}
                transitions:
                  - {from: A, to: B, exitTime: 0.5}
            """);

        // 29 frames are 0.483 s and the two further ones make 0.517 s. Frame 30 falls on 0.5
        // itself, where rounding could decide, so the test steps over it.
        rt.Frames(29);
        Assert.Equal("A", animator.State());
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.5f);

        rt.Frames(2);
        Assert.Equal("B", animator.State());
    }

    [Fact]
    public void A_looping_state_passes_its_exit_time_once_per_cycle()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(Parameters + """

            layers:
              - name: Base
                states:
                  - {name: A, clip: Loop}
                  - {name: B, clip: Arm 90}
                transitions:
                  - {from: A, to: B, when: on, exitTime: 0.5}
            """);
        // 45 frames put A at 0.75, beyond this cycle's exit time. Normalized time keeps counting
        // over the loops instead of wrapping to 0.
        rt.Frames(45);

        // Past 0.5 of the first cycle when the bool comes on: the next chance is 1.5.
        animator.SetBool("on", true);
        // 85 frames in all give 1.417, short of 1.5, so A must hold although the bool is on. Six
        // more give 1.517 and release it.
        rt.Frames(40);
        Assert.Equal("A", animator.State());
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 1.4f, 1.5f);

        rt.Frames(6);
        Assert.Equal("B", animator.State());
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_their_own_destination()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(Parameters + """

            layers:
              - name: Base
                states:
                  - {name: A, clip: Arm 0}
                  - {name: B, clip: Arm 45}
                  - {name: X, clip: Arm 90}
                transitions:
                  - {from: A, to: B, when: on}
                  - {from: Any State, to: X, when: n == 7}
            """);
        var entered = new List<string>();
        animator.StateEntered += (state, _) => entered.Add(state);
        rt.Frames(1);

        // Both conditions become true before the same frame. The Any State transition wins
        // although it is listed last.
        animator.SetBool("on", true);
        animator.SetInteger("n", 7);
        rt.Frames(30);

        // n stays 7 for all 30 frames, so without toSelf a restart of X would show as further
        // entries.
        Assert.Equal(["A", "X"], entered);
    }

    [Fact]
    public void Any_state_with_to_self_restarts_the_state_while_it_holds()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(Parameters + """

            layers:
              - name: Base
                states:
                  - {name: A, clip: Arm 0}
                  - {name: X, clip: Arm 90}
                transitions:
                  - {from: Any State, to: X, when: go, toSelf: true}
            """);
        rt.Frames(1);
        // A trigger suits this test because it is spent by the move; a condition that stayed true
        // could restart X again and again.
        animator.SetTrigger("go");
        rt.Frames(20);
        Assert.Equal("X", animator.State());
        var before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;

        animator.SetTrigger("go");
        rt.Frames(1);

        // X had played about a third of its clip. Without a restart this frame would have raised
        // the time instead of lowering it.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime < before);
    }

    [Theory]
    [InlineData(false, "A")]
    [InlineData(true, "B")]
    public void An_exit_goes_back_through_the_entry_transitions(bool flag, string expected)
    {
        using var rt = new Runtime();
        // C is listed first, so starting in A proves that the entry key decides and not the order
        // of states. The Entry transition applies both at the start and when a state goes to Exit.
        var animator = Rig.Make(Parameters + """

            layers:
              - name: Base
                entry: A
                states:
                  - {name: C, clip: Arm 60}
                  - {name: A, clip: Arm 0}
                  - {name: B, clip: Arm 45}
                transitions:
                  - {from: Entry, to: B, when: on}
                  - {from: A, to: C, when: n == 1}
                  - {from: B, to: C, when: n == 1}
                  - {from: C, to: Exit, exitTime: 1}
            """);
        rt.Frames(1);
        Assert.Equal("A", animator.State());

        animator.SetInteger("n", 1);
        rt.Frames(2);
        Assert.Equal("C", animator.State());
        // Cleared while C plays, since A and B both lead back to C while n is 1 and the final
        // state would be lost.
        animator.SetInteger("n", 0);
        animator.SetBool("on", flag);
        // C plays for 60 frames, so 61 carry it through Exit, and the flag then chooses between B
        // and the default A.
        rt.Frames(61);

        Assert.Equal(expected, animator.State());
    }

    [Fact]
    public void A_cross_fade_reports_both_states_and_ends_after_its_duration()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(Parameters + """

            layers:
              - name: Base
                states:
                  - {name: A, clip: Arm 0}
                  - {name: B, clip: Arm 90}
                transitions:
                  - {from: A, to: B, when: on, duration: 0.5}
            """);
        rt.Frames(1);
        animator.SetBool("on", true);

        // Half of the 30-frame fade: A is still the current state, B the next one, and the arm is
        // near 45°. The range leaves room for the frame in which the fade starts.
        rt.Frames(15);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("A", animator.State());
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("B"));
        Assert.InRange(animator.ArmPitch(), 40f, 50f);

        // 32 frames are past the end of the fade, so B is now current and the arm has its full
        // pitch.
        rt.Frames(17);
        Assert.False(animator.IsInTransition(0));
        // IsName accepts the name with its layer in front as well as the bare one used above.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base.B"));
        Assert.Equal(90f, animator.ArmPitch(), 0.01f);
    }
}
