/*
 * Checks hand pinning by inverse kinematics and the switching of animation layers. The pinning
 * tests compare two bodies playing the same clips, one with the component and one without: a
 * pinned hand must reach its target, a free one must match the other body's. The layer tests read
 * the animator's weights after each call, and the last one checks the effect on the pose.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Game.Player.Animation;

namespace Hearth.Game.Tests.PlayerAnimation;

public class IkAndWeightTests
{
    private static Vector3 Hand(Animator a, HumanoidBone bone) => a.GetBoneTransform(bone)!.position;

    private static Transform Target(string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.position = at;
        return t;
    }

    // Twins side by side play the same clips in step; only the IK makes them differ.
    private static (Animator Pinned, Animator Free) Twins(PlayerRig rig)
    {
        var pinned = rig.Body("Pinned");
        var free = rig.Body("Free");
        return (pinned, free);
    }

    /// <summary>
    /// Compares world positions to a tenth of a millimetre, so it holds only if both bodies stand
    /// at the same place and their clips run in step.
    /// </summary>
    private static void AssertAnimated(Animator pinned, Animator free, HumanoidBone bone) =>
        Assert.True(Vector3.Distance(Hand(pinned, bone), Hand(free, bone)) < 1e-4f, $"{bone} follows the animation");

    [Fact]
    public void Player_action_ik_pins_only_the_hands_whose_flag_is_on_and_lets_go_when_it_is_cleared_or_the_target_hidden()
    {
        using var rig = new PlayerRig();
        var (pinned, free) = Twins(rig);
        var ik = pinned.gameObject.AddComponent<PlayersActionsIK>();
        var bar = Target("Treadmill bar", new Vector3(0.3f, 1.1f, 0.35f));
        ik.rightTransform = bar;
        ik.leftTransform = Target("Left bar", new Vector3(-0.3f, 1.1f, 0.35f));
        // Both targets are set but both flags are still off, so a target alone must not move a
        // hand.
        rig.Step(10);
        AssertAnimated(pinned, free, HumanoidBone.RightHand);

        ik.isRightIkActive = true;
        // Only the right flag is on. Ten steps give the hand time to arrive, and the left one must
        // ignore its target.
        rig.Step(10);
        Assert.True(Vector3.Distance(bar.position, Hand(pinned, HumanoidBone.RightHand)) < 0.01f);
        AssertAnimated(pinned, free, HumanoidBone.LeftHand);

        // A tool put away: the hand goes back to the pose, and takes the tool again when it is back.
        bar.gameObject.SetActive(false);
        // A single step is enough to let go, while taking hold again below is given ten.
        rig.Step();
        AssertAnimated(pinned, free, HumanoidBone.RightHand);
        bar.gameObject.SetActive(true);
        rig.Step(10);
        Assert.True(Vector3.Distance(bar.position, Hand(pinned, HumanoidBone.RightHand)) < 0.01f);

        ik.isRightIkActive = false;
        // The left flag is now on without a target and the right has a target without its flag;
        // either half missing leaves the hand to the animation.
        ik.isLeftIkActive = true;
        ik.leftTransform = null;
        rig.Step();
        AssertAnimated(pinned, free, HumanoidBone.RightHand);
        AssertAnimated(pinned, free, HumanoidBone.LeftHand);
    }

    [Fact]
    public void Ik_handler_with_only_a_left_target_pins_the_left_hand_while_on_and_leaves_the_right_to_the_animation()
    {
        using var rig = new PlayerRig();
        var (pinned, free) = Twins(rig);
        var ik = pinned.gameObject.AddComponent<IkHandler>();
        var strings = Target("Guitar neck", new Vector3(-0.35f, 1.15f, 0.3f));
        // The right target is never set, and turning the handler on must cope with that.
        ik.leftHandTransform = strings;
        rig.Step(10);
        AssertAnimated(pinned, free, HumanoidBone.LeftHand);

        ik.turnOnIK();
        rig.Step(10);
        Assert.True(Vector3.Distance(strings.position, Hand(pinned, HumanoidBone.LeftHand)) < 0.01f);
        AssertAnimated(pinned, free, HumanoidBone.RightHand);

        ik.turnOffIK();
        rig.Step();
        AssertAnimated(pinned, free, HumanoidBone.LeftHand);
    }

    [Fact]
    public void Set_weight_keeps_one_activity_layer_on_and_reverse_switches_layers_off()
    {
        using var rig = new PlayerRig();
        var weights = new GameObject("Avatar weights").AddComponent<AvatarWeightHandler>();
        weights.anim = rig.Model;
        rig.Step();
        // Raised on the animator directly, not through the handler, yet the first setWeight is
        // still expected to switch it off.
        rig.Model.SetLayerWeight(1, 1f);
        float[] Layers() => Enumerable.Range(0, rig.Model.layerCount).Select(rig.Model.GetLayerWeight).ToArray();

        // The expected arrays have one entry per layer. Layer 0 is the base and keeps its full
        // weight throughout, and only one of the others is on at a time.
        weights.setWeight(2);
        Assert.Equal([1f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f], Layers());
        weights.setWeight(3);
        Assert.Equal([1f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f], Layers());
        Assert.Equal(3, weights.lastUsedLayer);

        // Another animator's layer goes on without becoming the one to switch off next.
        weights.setWeight(rig.Model, 5);
        // Without an argument this switches off the last layer set through the short overload, 3,
        // so layer 5 stays on until it is named.
        weights.ReverseWeight();
        Assert.Equal([1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f], Layers());
        weights.ReverseWeight(5);
        Assert.Equal([1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], Layers());
        Assert.Same(weights, AvatarWeightHandler.Instance);
    }

    [Fact]
    public void A_chore_layer_switched_on_lays_its_arms_over_the_base_pose()
    {
        using var rig = new PlayerRig();
        // A second body without the extra layer gives the plain base pose to compare with.
        var other = rig.Body("Reference");
        var weights = new GameObject("Avatar weights").AddComponent<AvatarWeightHandler>();
        weights.anim = rig.Model;
        rig.Step();

        weights.setWeight(rig.Model.GetLayerIndex("Cradle Baby"));
        rig.Run(1);

        Assert.True(Hand(rig.Model, HumanoidBone.LeftHand).Z > Hand(other, HumanoidBone.LeftHand).Z + 0.1f);
        // The feet must agree within a centimetre, so the layer may raise the arms but not disturb
        // the stance.
        Assert.Equal(Hand(other, HumanoidBone.LeftFoot).Y, Hand(rig.Model, HumanoidBone.LeftFoot).Y, 0.01f);
    }
}
