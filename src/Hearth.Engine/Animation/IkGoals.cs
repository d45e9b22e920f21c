/*
 * Keeps position and rotation targets for four limb goals and one look-at target, and bends the
 * posed skeleton towards them. Solve starts from the bone transforms as they stand, so the frame's
 * animated pose has to be written to them first. It leaves the weights as they are; ClearWeights
 * is a separate call that belongs after it.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// The IK goals and look-at target of one animator for the current frame. Weights return to 0 after each IK pass,
/// so a behaviour keeps a hand pinned by setting its goal every OnAnimatorIK.
/// </summary>
internal sealed class IkGoals
{
    private const int GoalCount = 4;

    private readonly Vector3[] positions = new Vector3[GoalCount];
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation, so a goal weighted before its
    /// rotation is set blends towards identity.
    /// </summary>
    private readonly Quaternion[] rotations = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] positionWeights = new float[GoalCount];
    private readonly float[] rotationWeights = new float[GoalCount];

    public Vector3 LookAtPosition;
    public float LookAtWeight;
    public float LookAtBodyWeight;
    public float LookAtHeadWeight = 1f;
    public float LookAtClampWeight = 0.5f;

    public Vector3 Position(AvatarIKGoal goal) => positions[(int)goal];

    public void SetPosition(AvatarIKGoal goal, Vector3 value) => positions[(int)goal] = value;

    public Quaternion Rotation(AvatarIKGoal goal) => rotations[(int)goal];

    public void SetRotation(AvatarIKGoal goal, Quaternion value) => rotations[(int)goal] = Quaternion.Normalize(value);

    public float PositionWeight(AvatarIKGoal goal) => positionWeights[(int)goal];

    public void SetPositionWeight(AvatarIKGoal goal, float w) => positionWeights[(int)goal] = Math.Clamp(w, 0f, 1f);

    public float RotationWeight(AvatarIKGoal goal) => rotationWeights[(int)goal];

    public void SetRotationWeight(AvatarIKGoal goal, float w) => rotationWeights[(int)goal] = Math.Clamp(w, 0f, 1f);

    /// <summary>
    /// Targets and the body, head and clamp settings are kept, but Solve ignores them while the
    /// weights are 0.
    /// </summary>
    public void ClearWeights()
    {
        Array.Clear(positionWeights);
        Array.Clear(rotationWeights);
        LookAtWeight = 0f;
    }

    /// <summary>Pins each limb whose weights are above 0, then turns the head.</summary>
    public void Solve(Transform root, AvatarDefinition avatar, PoseBinding pose)
    {
        for (var g = 0; g < GoalCount; g++)
        {
            var goal = (AvatarIKGoal)g;
            var pw = positionWeights[g];
            var rw = rotationWeights[g];
            if (pw <= 0f && rw <= 0f)
            {
                continue;
            }
            var (u, l, e) = avatar.ChainOf(goal);
            if (pose.Humanoid(u) is not { } upper || pose.Humanoid(l) is not { } lower || pose.Humanoid(e) is not { } end)
            {
                continue;
            }
            if (pw > 0f)
            {
                // The weight moves the target: at 0.25 the limb reaches for a point a quarter of
                // the way from its current position to the goal.
                var target = Vector3.Lerp(end.position, positions[g], pw);
                TwoBoneIk.Apply(upper, lower, end, target, root.TransformDirection(avatar.HintOf(goal)));
            }
            if (rw > 0f)
            {
                // Done after the reach, so the blend starts from the rotation the reach left
                // behind.
                end.rotation = Quaternion.Slerp(end.rotation, rotations[g], rw);
            }
        }
        if (LookAtWeight > 0f)
        {
            LookAt(pose);
        }
    }

    // Chest then head turn part of the way towards the target, each limited by the clamp weight.
    private void LookAt(PoseBinding pose)
    {
        // Clamp weight 0 allows a half turn, 0.5 allows 90 degrees and 1 allows none.
        var maxAngle = MathF.PI * (1f - Math.Clamp(LookAtClampWeight, 0f, 1f));
        if (pose.Humanoid(HumanoidBone.Chest) is { } chest && LookAtBodyWeight > 0f)
        {
            Turn(chest, pose.Humanoid(HumanoidBone.Head) ?? chest, LookAtWeight * LookAtBodyWeight * 0.5f, maxAngle);
        }
        if (pose.Humanoid(HumanoidBone.Head) is { } head && LookAtHeadWeight > 0f)
        {
            // Turn measures the head's direction afresh, so the head covers what is left after the
            // chest has turned.
            Turn(head, head, LookAtWeight * LookAtHeadWeight, maxAngle);
        }
    }

    private void Turn(Transform bone, Transform eye, float weight, float maxAngle)
    {
        var delta = RotationMath.FromTo(eye.forward, LookAtPosition - eye.position);
        // Limited before weighting: a target 120 degrees off, with a 90 degree limit and weight
        // 0.5, turns the bone 45 degrees.
        delta = RotationMath.Clamp(delta, maxAngle);
        bone.rotation = Quaternion.Normalize(RotationMath.Partial(delta, weight) * bone.rotation);
    }
}
