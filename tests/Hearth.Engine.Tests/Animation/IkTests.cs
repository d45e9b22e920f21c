/*
 * Tests inverse kinematics at two levels. The first tests call TwoBoneIk.Solve on bare points and
 * check reach, bone lengths and bend direction, with Solved turning its rotations back into joint
 * positions. The others run a whole humanoid under the IkController text, where a HandPinner sets
 * goals from OnAnimatorIK as the Animator runs its IK passes. Several of them run a second body
 * without a pinner through the same frames, so any difference between the two comes from IK.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Tests.Animation;

/// <summary>Sets IK goals in each IK pass, as game components do, and remembers the layers it was called for.</summary>
public sealed class HandPinner : Behaviour
{
    /// <summary>
    /// One entry for each call, in order and across frames, so it shows both which layers had a
    /// pass and how often.
    /// </summary>
    public readonly List<int> layers = new();
    public AvatarIKGoal goal = AvatarIKGoal.RightHand;
    public Vector3 target;
    public Quaternion rotation = Quaternion.Identity;
    public float positionWeight = 1f;
    /// <summary>
    /// Zero unless a test raises it, so by default the goal pulls the hand's position and leaves
    /// its rotation to the animation.
    /// </summary>
    public float rotationWeight;
    public Vector3? lookAt;

    /// <summary>
    /// Sets the goals again in every pass, because a weight lasts only for the frame it was set in.
    /// </summary>
    protected override void OnAnimatorIK(int layerIndex)
    {
        layers.Add(layerIndex);
        var animator = GetComponent<Animator>()!;
        animator.SetIKPosition(goal, target);
        animator.SetIKPositionWeight(goal, positionWeight);
        animator.SetIKRotation(goal, rotation);
        animator.SetIKRotationWeight(goal, rotationWeight);
        // A null lookAt leaves the head to the animation.
        if (lookAt is { } at)
        {
            animator.SetLookAtPosition(at);
            animator.SetLookAtWeight(1f);
        }
    }
}

public class IkTests
{
    /// <summary>
    /// Solve returns one rotation for each bone, and each is applied to that bone's original
    /// offset. The lower one is therefore the full turn of the lower bone, not a turn added to the
    /// upper's; combining the two would bend the limb twice.
    /// </summary>
    private static (Vector3 Middle, Vector3 End) Solved(Vector3 root, Vector3 middle, Vector3 end, Vector3 target, Vector3 hint)
    {
        var (upper, lower) = TwoBoneIk.Solve(root, middle, end, target, hint);
        var m = root + Vector3.Transform(middle - root, upper);
        return (m, m + Vector3.Transform(end - middle, lower));
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // A bent limb (0.3 + 0.25) and a straight one, towards targets in reach, at the edge and at odd angles.
    public static TheoryData<Vector3, Vector3> Reachable => new()
    {
        { new Vector3(0f, -0.25f, 0.3f), new Vector3(0.1f, -0.2f, 0.05f) },
        { new Vector3(0f, -0.25f, 0.3f), new Vector3(0f, 0.3f, 0.2f) },
        { new Vector3(0f, -0.25f, 0.3f), new Vector3(-0.3f, 0.1f, -0.2f) },
        { new Vector3(0f, -0.25f, 0.3f), new Vector3(0f, -0.5499f, 0f) },
        { new Vector3(0f, -0.55f, 0f), new Vector3(0f, -0.2f, 0.3f) },
        { new Vector3(0f, -0.55f, 0f), new Vector3(0.08f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void The_end_reaches_a_target_in_reach_and_the_bones_keep_their_lengths(Vector3 end, Vector3 target)
    {
        var root = Vector3.Zero;
        // The upper bone is 0.3 long. The lower one depends on the case, about 0.304 for the bent
        // limb and 0.25 for the straight one, which is why its length is measured below and not
        // written as a number.
        var middle = new Vector3(0f, -0.3f, 0f);

        var (m, e) = Solved(root, middle, end, target, new Vector3(0f, 0f, -1f));

        Assert.True(Vector3.Distance(e, target) < 1e-3f, $"end {e}, target {target}");
        Assert.Equal(0.3f, Vector3.Distance(root, m), 1e-4f);
        Assert.Equal(Vector3.Distance(middle, end), Vector3.Distance(m, e), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, -4f, 0f)]
    [InlineData(0f, -1000f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, -0.01f, 0f)]
    public void An_unreachable_target_stretches_the_limb_towards_it_without_nan(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        var root = Vector3.Zero;
        var (m, e) = Solved(root, new Vector3(0f, -0.3f, 0f), new Vector3(0f, -0.3f, 0.25f), target, new Vector3(0f, 0f, -1f));

        // A target on the root itself gives no direction to aim at, and normalising a zero vector
        // yields NaN; this catches such a value leaking out.
        Assert.True(Finite(m) && Finite(e), $"{m} {e}");
        Assert.Equal(0.3f, Vector3.Distance(root, m), 1e-4f);
        var reach = Vector3.Distance(root, e);
        // Bones of 0.3 and 0.25 can fold to 0.05 and stretch to 0.55, and the end must stay
        // between these wherever the target is.
        Assert.InRange(reach, 0.05f - 1e-3f, 0.55f + 1e-6f);
        // Only the far targets ask for a straight limb. The two closer than 0.05 have been checked
        // for length and range alone.
        if (target.Length() > 0.55f)
        {
            Assert.Equal(0.55f, reach, 1e-3f);
            Assert.True(Vector3.Dot(Vector3.Normalize(e), Vector3.Normalize(target)) > 0.9999f);
        }
    }

    [Fact]
    public void A_straight_limb_bends_its_middle_joint_towards_the_hint()
    {
        var root = Vector3.Zero;
        // About 0.36 from the root, well short of the full 0.55, so the limb has to bend. Being
        // straight it has no bend plane of its own, and the hint must choose one.
        var target = new Vector3(0f, -0.35f, 0.1f);
        foreach (var hint in new[] { new Vector3(0f, 0f, -1f), new Vector3(1f, 0f, 0f) })
        {
            var (m, _) = Solved(root, new Vector3(0f, -0.3f, 0f), new Vector3(0f, -0.55f, 0f), target, hint);

            var line = Vector3.Normalize(target);
            // Taking away the part along the line from root to target leaves the direction in
            // which the joint sticks out. The hint along -Z is not square to that line, so its
            // best possible value below is about 0.96, and 0.7 allows roughly 45 degrees.
            var offLine = m - (Vector3.Dot(m, line) * line);
            Assert.True(Vector3.Dot(Vector3.Normalize(offLine), hint) > 0.7f, $"elbow {m} for hint {hint}");
        }
    }

    /// <summary>
    /// Layers 0 and 2 ask for an IK pass and layer 1 does not. Hands has weight 0 and an empty
    /// state, yet it still gets its pass, as the pinned-hand test expects.
    /// </summary>
    private const string IkController = """
        avatar: humanoid
        layers:
          - name: Base
            ik: true
            states:
              - {name: Idle, clip: Humanoid Idle}
          - name: Overlay
            weight: 1
            states:
              - {name: Arms, clip: Humanoid Type Laptop}
          - name: Hands
            ik: true
            weight: 0
            states:
              - {name: Empty}
        """;

    /// <summary>
    /// The pinner is null when pinned is false, so only callers that passed true may use it without
    /// a check.
    /// </summary>
    private static (Animator Animator, HandPinner? Pinner) Body(string name, AnimatorController controller, bool pinned)
    {
        var body = HumanoidBuilder.Build(name);
        var animator = body.AddComponent<Animator>();
        animator.controller = controller;
        return (animator, pinned ? body.AddComponent<HandPinner>() : null);
    }

    private static AnimatorController Load(string yaml = IkController)
    {
        var clips = new AssetRegistry();
        HumanoidClips.Register(clips);
        return AnimatorControllerLoader.Parse(yaml, "Ik", clips);
    }

    private static Transform Bone(Animator animator, HumanoidBone bone) => animator.GetBoneTransform(bone)!;

    [Fact]
    public void A_pinned_hand_reaches_its_goal_in_position_and_rotation_every_frame()
    {
        using var rt = new Runtime();
        var (animator, pinner) = Body("Pinned", Load(), pinned: true);
        // Moves and turns the body away from the origin, so a goal taken in body space instead of
        // world space would miss.
        animator.transform.position = new Vector3(2f, 0f, 1f);
        animator.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        pinner!.rotationWeight = 1f;
        pinner.rotation = Rotation.Euler(10f, 20f, 30f);
        var hand = Bone(animator, HumanoidBone.RightHand);

        for (var frame = 0; frame < 40; frame++)
        {
            // The goal moves: a point in front of the chest, drifting sideways.
            pinner.target = animator.transform.TransformPoint(new Vector3(0.1f + (frame * 0.004f), 1.15f, 0.3f));
            // The target is set before the step and must be met within that same step; a hand
            // lagging one frame behind fails.
            rt.Step(Rig.Frame);

            Assert.True(Vector3.Distance(hand.position, pinner.target) < 0.005f, $"frame {frame}: {hand.position} vs {pinner.target}");
            Assert.True(Rotation.Angle(hand.rotation, pinner.rotation) < 0.5f);
        }
        // Two passes a frame, layer 0 and then layer 2, for 40 frames.
        Assert.Equal(Enumerable.Range(0, 40).SelectMany(_ => new[] { 0, 2 }), pinner.layers);
    }

    [Fact]
    public void A_goal_out_of_reach_stretches_the_arm_straight_at_it()
    {
        using var rt = new Runtime();
        var (animator, pinner) = Body("Reaching", Load(), pinned: true);
        pinner!.target = new Vector3(0.5f, 1.4f, 6f);

        rt.Frames(3);

        var shoulder = Bone(animator, HumanoidBone.RightUpperArm).position;
        var hand = Bone(animator, HumanoidBone.RightHand).position;
        Assert.True(Finite(hand));
        // 0.51 is the arm's full length from shoulder to hand, so the elbow must be straight and
        // no bone stretched.
        Assert.Equal(0.51f, Vector3.Distance(shoulder, hand), 0.002f);
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), Vector3.Normalize(pinner.target - shoulder)) > 0.9999f);
    }

    // The same body twice, one with a pinner at the given weights: what IK changes and what it leaves.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Weights_blend_between_the_animated_pose_and_the_goal(float positionWeight)
    {
        using var rt = new Runtime();
        var controller = Load();
        // Both bodies share the controller and run the same frames, so the plain one shows where
        // the pinned one would be without IK.
        var (plain, _) = Body("Plain", controller, pinned: false);
        var (animator, pinner) = Body("Pinned", controller, pinned: true);
        pinner!.positionWeight = positionWeight;
        pinner.goal = AvatarIKGoal.LeftHand;
        pinner.target = new Vector3(-0.35f, 1.3f, 0.25f);

        rt.Frames(10);

        var animated = Bone(plain, HumanoidBone.LeftHand).position;
        // A weight of 0.5 puts the hand halfway along the straight line from its animated position
        // to the goal.
        var expected = Vector3.Lerp(animated, pinner.target, positionWeight);
        Assert.True(Vector3.Distance(expected, Bone(animator, HumanoidBone.LeftHand).position) < 0.005f);
        // The other hand is the animation's alone, exactly.
        foreach (var bone in new[] { HumanoidBone.RightUpperArm, HumanoidBone.RightLowerArm, HumanoidBone.RightHand, HumanoidBone.Head })
        {
            // Compared without tolerance: IK on the left hand must not touch these bones, even by
            // rounding.
            Assert.Equal(Bone(plain, bone).localRotation, Bone(animator, bone).localRotation);
        }
        // At weight 0 the solver must leave the whole skeleton alone, the pinned arm included.
        if (positionWeight == 0f)
        {
            foreach (var bone in Enum.GetValues<HumanoidBone>())
            {
                Assert.Equal(Bone(plain, bone).localRotation, Bone(animator, bone).localRotation);
            }
        }
    }

    [Fact]
    public void Without_an_ik_layer_no_pass_runs_and_goals_set_outside_it_last_one_frame()
    {
        using var rt = new Runtime();
        // Replaces both occurrences, so neither Base nor Hands asks for a pass.
        var controller = Load(IkController.Replace("ik: true", "ik: false"));
        var (plain, _) = Body("Plain", controller, pinned: false);
        var (animator, pinner) = Body("Pinned", controller, pinned: true);
        pinner!.target = new Vector3(0.3f, 1.5f, 0.3f);

        rt.Frames(3);

        Assert.Empty(pinner.layers);
        Assert.Equal(Bone(plain, HumanoidBone.RightHand).position, Bone(animator, HumanoidBone.RightHand).position);

        // Goals set from Update hold for that frame's pass only.
        var withIk = Load();
        plain.controller = withIk;
        animator.controller = withIk;
        // With passes now running, a live pinner would set its own goal and hide the one set by
        // hand below. The frame that follows lets the new controller start first.
        Destroy(pinner);
        rt.Frames(1);
        animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0.3f, 1.5f, 0.3f));
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        rt.Frames(1);
        Assert.True(Vector3.Distance(Bone(animator, HumanoidBone.RightHand).position, new Vector3(0.3f, 1.5f, 0.3f)) < 0.005f);
        // The pass has used the goal and put its weight back to 0, so code outside a pass must set
        // it again each frame.
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        rt.Frames(1);
        // With no goal renewed, the hand returns at once to exactly the animated position.
        Assert.Equal(Bone(plain, HumanoidBone.RightHand).position, Bone(animator, HumanoidBone.RightHand).position);
    }

    [Fact]
    public void Look_at_turns_the_head_towards_the_target()
    {
        using var rt = new Runtime();
        var (animator, pinner) = Body("Looking", Load(), pinned: true);
        // Switches the hand goal off so that only the look-at is at work.
        pinner!.positionWeight = 0f;
        var head = Bone(animator, HumanoidBone.Head);
        pinner.lookAt = head.position + new Vector3(2f, 0.5f, 1f);

        rt.Frames(2);

        // Measured from where the head is now, since the animation may have moved it after the
        // target was chosen. A product above 0.99 allows about 8 degrees of error.
        var wanted = Vector3.Normalize(pinner.lookAt.Value - head.position);
        Assert.True(Vector3.Dot(head.forward, wanted) > 0.99f, $"head looks {head.forward}");
    }

    private static void Destroy(EngineObject obj) => EngineObject.Destroy(obj);
}
