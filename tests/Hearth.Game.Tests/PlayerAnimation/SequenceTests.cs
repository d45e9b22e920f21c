/*
 * Follows sequences of animation steps through the shipped state machine, both for the player's
 * handler and for another character with an AnimationSequenceDefiner. Entered and Logged subscribe
 * to events and return lists that go on filling while frames run, so a test attaches them before
 * the part it wants to record. The expected state lists show how a sequence advances: an action
 * state falls back to Idle, and leaving it brings on the next step or the end. Most run times just
 * need to be long enough for the clips involved to finish.
 */
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Player.Animation;

namespace Hearth.Game.Tests.PlayerAnimation;

public class SequenceTests
{
    /// <summary>
    /// Records state names on layer 0 in the order they are entered. Whether the opening Idle is in
    /// the list depends on subscribing before or after the first frame.
    /// </summary>
    private static List<string> Entered(Animator animator)
    {
        var states = new List<string>();
        animator.StateEntered += (state, layer) =>
        {
            if (layer == 0)
            {
                states.Add(state);
            }
        };
        return states;
    }

    /// <summary>
    /// Keeps plain log messages and drops warnings and errors, so a count covers ordinary lines
    /// alone.
    /// </summary>
    private static List<string> Logged(Runtime rt)
    {
        var lines = new List<string>();
        rt.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Log)
            {
                lines.Add(message);
            }
        };
        return lines;
    }

    [Fact]
    public void Each_state_exit_plays_the_next_step_once_and_the_last_exit_ends_the_action_with_its_event()
    {
        using var rig = new PlayerRig();
        var action = PlayerRig.Action(2, PlayerRig.Step(Animation_Type._15_waving), PlayerRig.Step(Animation_Type.Formal_Bow));
        var reachedLater = 0;
        action.animationTypes[1].onReachIndexEvent.AddListener(() => reachedLater++);
        var ended = 0;
        action.onEndAnimEvent.AddListener(() => ended++);
        rig.Handler.playerAnimations.Add(action);
        var states = Entered(rig.Model);
        var log = Logged(rig.Rt);
        rig.Step();

        rig.Handler.startAnimation(0);
        rig.Run(12);

        Assert.Equal(["Idle", "Wave", "Idle", "Bow", "Idle"], states);
        Assert.Equal(1, ended);
        // The second step did play, as Bow in the state list shows, yet its reach event was not
        // raised: a step that follows on a state exit in the player's handler stays silent.
        Assert.Equal(0, reachedLater);
        Assert.False(rig.Handler.isAnimStarted);
        Assert.Equal(0, rig.AnimInt);
        Assert.Equal("Idle", rig.State);
        // One line per step makes two. A third would mean that a single exit had advanced the
        // sequence twice.
        Assert.Equal(2, log.Count(l => l == "Anim Started"));
    }

    [Fact]
    public void A_one_step_action_that_completes_the_level_ends_it_on_the_first_exit_instead_of_its_event()
    {
        using var rig = new PlayerRig();
        var action = PlayerRig.Action(7, PlayerRig.Step(Animation_Type.Formal_Bow));
        action.isToCompleteLevelOnEnd = true;
        var ended = 0;
        action.onEndAnimEvent.AddListener(() => ended++);
        rig.Handler.playerAnimations.Add(action);
        rig.Step();

        rig.Handler.startAnimation(0);
        // After one second the bow is still going on, so the level must not have ended; the four
        // seconds that follow carry it past the exit.
        rig.Run(1);
        Assert.False(rig.Game.hasLevelEnded);
        rig.Run(4);

        Assert.True(rig.Game.hasLevelEnded);
        Assert.Equal(0, ended);
        Assert.False(rig.Handler.isAnimStarted);
    }

    [Fact]
    public void An_action_state_left_while_no_sequence_runs_resets_anim_int_so_the_pose_plays_once()
    {
        using var rig = new PlayerRig();
        rig.Step();
        var states = Entered(rig.Model);

        rig.Handler.setPlayerInteger((int)Animation_Type._15_waving);
        rig.Run(8);

        // Attached after the first frame, the list lacks the opening Idle. Had AnimInt kept its
        // value, Wave would be entered again within the 8 seconds and the list would be longer.
        Assert.Equal(["Wave", "Idle"], states);
        Assert.Equal(0, rig.AnimInt);
    }

    [Fact]
    public void Another_character_plays_its_own_sequence_after_its_delay_and_stops_at_the_end()
    {
        using var rig = new PlayerRig();
        var visitor = rig.Body("Visitor");
        var sequence = visitor.gameObject.AddComponent<AnimationSequenceDefiner>();
        sequence.timeToStartAnim = 0.5f;
        sequence.animationTypes = [PlayerRig.Step(Animation_Type.Arm_Gesture), PlayerRig.Step(Animation_Type.Formal_Bow, canExit: true)];
        var reached = new List<int>();
        sequence.animationTypes[0].onReachIndexEvent.AddListener(() => reached.Add(0));
        sequence.animationTypes[1].onReachIndexEvent.AddListener(() => reached.Add(1));
        var states = Entered(visitor);

        // These 24 frames stop short of the 0.5 s delay, and the next 12 take the clock to 0.6 s,
        // just past it.
        rig.Run(0.4);
        Assert.Equal(0, visitor.GetInteger("AnimInt"));
        rig.Run(0.2);
        Assert.Equal((int)Animation_Type.Arm_Gesture, visitor.GetInteger("AnimInt"));
        Assert.Equal([0], reached);
        rig.Run(15);

        Assert.Equal(["Idle", "Arm Gesture", "Idle", "Bow", "Idle"], states);
        // Unlike the player's handler, this sequence raises the reach event of its later step too.
        Assert.Equal([0, 1], reached);
        Assert.False(sequence.isAnimStarted);
        Assert.Equal(0, visitor.GetInteger("AnimInt"));
        // The visitor shares the controller asset with the player, but its sequence must not set
        // parameters on the player's animator.
        Assert.Equal(0, rig.AnimInt);
    }

    [Fact]
    public void A_character_that_does_not_play_by_itself_holds_its_default_pose_until_started_from_a_reset()
    {
        using var rig = new PlayerRig();
        var visitor = rig.Body("Visitor");
        var sequence = visitor.gameObject.AddComponent<AnimationSequenceDefiner>();
        // With this off the default pose is taken up instead, and canExit = false keeps it from
        // running out during the three seconds.
        sequence.isPlayOnAwake = false;
        sequence.defaultAnim = Animation_Type._14_Sitting_Pose;
        sequence.isSitting = true;
        sequence.canExit = false;
        sequence.animationTypes = [PlayerRig.Step(Animation_Type._13_Dance, canExit: false)];
        rig.Run(3);

        Assert.Equal("Sitting Pose", visitor.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(visitor.GetBool("isSitting"));

        // Starting sets the parameters within the call, so they can be read before another frame
        // runs. The state itself needs frames to follow, hence the extra second before Dance is
        // checked.
        sequence.startAnimation();
        Assert.False(visitor.GetBool("isSitting"));
        Assert.False(visitor.GetBool("canExit"));
        Assert.Equal((int)Animation_Type._13_Dance, visitor.GetInteger("AnimInt"));
        rig.Run(1);
        Assert.Equal("Dance", visitor.GetCurrentAnimatorStateInfo(0).name);
    }
}
