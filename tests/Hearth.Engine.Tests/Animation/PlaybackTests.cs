/*
 * Checks how an Animator advances its time, blends layers, behaves across being disabled and
 * answers bad calls. Each test opens a Runtime, then builds a one-arm rig from a YAML controller
 * through Rig.Make, and reads state info, parameters or arm pitch back from the animator. Time
 * moves only through rt.Frames at 1/60 s a frame, so expected values are frame counts turned into
 * seconds: 30 frames are half a second. The damped-float test runs no frames and passes its own
 * time step instead.
 */
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// Both arm clips last one second, so normalized time equals seconds played at speed 1. The
    /// text ends inside the layers list without a line break, which lets a test append another
    /// layer.
    /// </summary>
    private const string TwoStates = """
        parameters:
          - {name: n, type: int}
          - {name: rate, type: float, default: 1}
        layers:
          - name: Base
            states:
              - {name: A, clip: Arm 0}
              - {name: B, clip: Arm 90}
            transitions:
              - {from: A, to: B, when: n == 1}
        """;

    // State speed, animator speed, speed parameter, clip length; normalized time after half a second.
    [Theory]
    [InlineData(1f, 1f, 1f, "Arm 0", 0.5f)]
    [InlineData(2f, 1f, 1f, "Arm 0", 1f)]
    [InlineData(1f, 0.5f, 1f, "Arm 0", 0.25f)]
    [InlineData(1f, 1f, 3f, "Arm 0", 1.5f)]
    [InlineData(2f, 0.5f, 0.5f, "Half", 0.5f)]
    [InlineData(1f, 0f, 1f, "Arm 0", 0f)]
    public void Normalized_time_runs_at_state_speed_times_parameter_times_animator_speed(float stateSpeed, float animatorSpeed, float rate, string clip, float expected)
    {
        using var rt = new Runtime();
        var animator = Rig.Make($$"""
            parameters:
              - {name: rate, type: float, default: {{rate}}}
            layers:
              - name: Base
                states:
                  - {name: A, clip: {{clip}}, speed: {{stateSpeed}}, speedParameter: rate}
            """);
        animator.speed = animatorSpeed;

        rt.Frames(30);

        // Expected is 0.5 s times the three speeds, divided by the clip length. For the "Half" row
        // that is 0.5 × 2 × 0.5 × 0.5 = 0.25 s over a 0.5 s clip, giving 0.5. The row at rate 3
        // gives 1.5, because a clip that does not loop still counts past 1.
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.001f);
    }

    [Fact]
    public void Unscaled_update_ignores_the_time_scale()
    {
        using var rt = new Runtime();
        var scaled = Rig.Make(TwoStates);
        var unscaled = Rig.Make(TwoStates);
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Half a second at this scale is 0.005 s for the scaled animator, while the unscaled one
        // still gets the full 0.5 s.
        rt.Clock.timeScale = 0.01f;

        rt.Frames(30);

        Assert.Equal(0.005f, scaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.0005f);
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.001f);
    }

    [Fact]
    public void A_held_clip_keeps_its_last_pose_while_normalized_time_counts_on()
    {
        using var rt = new Runtime();
        var clips = Rig.Clips();
        // The pitch runs from 0 to 60 over one second, so half a second in it reads 30.
        var swing = new AnimationClip("Swing", 1f, loop: false);
        swing.SetRotation("Arm", 0f, new System.Numerics.Vector3(0, 0, 0)).SetRotation("Arm", 1f, new System.Numerics.Vector3(60, 0, 0));
        clips.Register("Swing", swing);
        var animator = Rig.Make("""
            layers:
              - name: Base
                states:
                  - {name: A, clip: Swing}
            """, clips);

        rt.Frames(30);
        Assert.Equal(30f, animator.ArmPitch(), 0.5f);
        // Now 90 frames have run, half a second beyond the clip's end: the pose stays at the last
        // key while the time reads 1.5.
        rt.Frames(60);

        Assert.Equal(60f, animator.ArmPitch(), 0.01f);
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.001f);
    }

    // A layer laying a 90° arm over a base at 0°, by weight; a layer that animates no arm leaves it alone.
    [Theory]
    [InlineData("Arm 90", 0f, 0f)]
    [InlineData("Arm 90", 0.5f, 45f)]
    [InlineData("Arm 90", 1f, 90f)]
    [InlineData(null, 1f, 0f)]
    public void Layer_weights_blend_a_layer_over_the_ones_below(string? clip, float weight, float expected)
    {
        using var rt = new Runtime();
        var animator = Rig.Make($$"""
            layers:
              - name: Base
                states:
                  - {name: Down, clip: Arm 0}
              - name: Raise
                states:
                  - {name: Up, clip: {{clip ?? "null"}}}
            """);
        // The YAML gives the upper layer no weight, and it starts at 0; it has no effect until a
        // weight is set.
        Assert.Equal(0f, animator.GetLayerWeight(1));

        animator.SetLayerWeight(1, weight);
        rt.Frames(2);

        Assert.Equal(expected, animator.ArmPitch(), 0.01f);
        Assert.Equal(weight, animator.GetLayerWeight(1));
    }

    [Fact]
    public void Disabling_and_enabling_restarts_from_the_entry_with_default_parameters_and_weights()
    {
        using var rt = new Runtime();
        // The appended text opens with an empty line to end the last line of TwoStates, and its
        // indentation makes "Upper" a second entry under layers.
        var animator = Rig.Make(TwoStates + """

              - name: Upper
                states:
                  - {name: Up, clip: Arm 60}
            """);
        animator.SetInteger("n", 1);
        animator.SetLayerWeight(1, 1f);
        rt.Frames(20);
        Assert.Equal("B", animator.State());

        animator.enabled = false;
        rt.Frames(5);
        animator.enabled = true;
        // Parameters and weights are back at their defaults as soon as the animator is enabled,
        // before any frame runs.
        Assert.Equal(0, animator.GetInteger("n"));
        Assert.Equal(0f, animator.GetLayerWeight(1));
        rt.Frames(1);

        Assert.Equal("A", animator.State());
        // A single frame into A proves a fresh start. The pitch of 0 also shows that the upper
        // layer's 60° pose no longer counts.
        Assert.Equal(1 / 60f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.0001f);
        Assert.Equal(0f, animator.ArmPitch(), 0.01f);
    }

    [Fact]
    public void Keeping_state_on_disable_resumes_where_it_was()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(TwoStates);
        // Without this flag a disable resets to A and n to 0, as the test above shows. Here the
        // whole object is switched off, not just the component.
        animator.keepAnimatorStateOnDisable = true;
        animator.SetInteger("n", 1);
        rt.Frames(20);

        animator.gameObject.SetActive(false);
        rt.Frames(5);
        animator.gameObject.SetActive(true);
        rt.Frames(1);

        Assert.Equal("B", animator.State());
        Assert.Equal(1, animator.GetInteger("n"));
    }

    [Fact]
    public void Play_jumps_to_a_state_at_the_next_step_and_an_unknown_one_only_warns()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(TwoStates);
        var warnings = new List<string>();
        rt.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        rt.Frames(10);

        // Play only queues the jump, so the state still reads A until the next frame. That frame
        // jumps to 0.5 and also advances, hence the extra 1/60.
        animator.Play("B", 0, 0.5f);
        Assert.Equal("A", animator.State());
        rt.Frames(1);
        Assert.Equal("B", animator.State());
        Assert.Equal(0.5f + (1 / 60f), animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.0001f);

        animator.Play("Nowhere");
        animator.SetInteger("missing", 3);
        animator.SetBool("n", true);
        animator.SetBool("n", true);
        rt.Frames(1);

        Assert.Equal("B", animator.State());
        // Four bad calls give three warnings, because the repeated SetBool on the int is reported
        // only the first time.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("no state 'Nowhere'"));
        Assert.Contains(warnings, w => w.Contains("no parameter 'missing'"));
        Assert.Contains(warnings, w => w.Contains("'n' is an int, not a bool"));
    }

    [Fact]
    public void A_damped_float_approaches_its_target_smoothly_without_passing_it()
    {
        using var rt = new Runtime();
        var animator = Rig.Make(TwoStates);
        var values = new List<float>();

        // The damping happens inside SetFloat, using the delta passed in: 90 calls stand for 1.5 s
        // and values[29] for half a second.
        for (var i = 0; i < 90; i++)
        {
            animator.SetFloat("rate", 0f, 0.2f, 1 / 60f);
            values.Add(animator.GetFloat("rate"));
        }

        Assert.InRange(values[0], 0.9f, 0.999f);
        // Pairs each value with the one after it, so a single rise or a dip below the target of 0
        // fails.
        Assert.All(values.Zip(values.Skip(1)), p => Assert.True(p.Second <= p.First && p.Second >= 0f));
        Assert.True(values[29] < 0.5f, $"half way after half a second: {values[29]}");
        Assert.True(values[^1] < 0.01f, $"settled after 1.5 s: {values[^1]}");

        // Without a damp time the value is set at once.
        animator.SetFloat("rate", 2f);
        Assert.Equal(2f, animator.GetFloat("rate"));
    }
}
