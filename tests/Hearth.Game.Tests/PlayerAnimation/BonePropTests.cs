/*
 * Checks props that attach themselves to a named bone of the character, and the hand mesh that
 * closes around them. A prop starts as a child of the model with a local offset; once it is active
 * and a step has run, it should hang under the bone with that same offset. A missing bone leaves
 * it in place.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Modelling;
using Hearth.Engine.Services;
using Hearth.Game.Player.Animation;

namespace Hearth.Game.Tests.PlayerAnimation;

public class BonePropTests
{
    /// <summary>
    /// Not zero, so a prop snapped to the bone's origin would fail the checks.
    /// </summary>
    private static readonly Vector3 Offset = new(0f, -0.08f, 0.05f);

    /// <summary>
    /// The offset is set relative to the model and later has to hold relative to the bone. The bone
    /// path is written after the component is added, so it is in place before the next step but not
    /// while the component is being added.
    /// </summary>
    private static GameObject Prop(Animator holder, string bone, bool active)
    {
        var prop = new GameObject("Cup");
        prop.transform.SetParent(holder.transform, false);
        prop.transform.localPosition = Offset;
        prop.AddComponent<BoneProp>().bone = bone;
        prop.SetActive(active);
        return prop;
    }

    /// <summary>
    /// In the second case the prop sleeps through the first step and is shown afterwards, so
    /// attaching must also work on late activation.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prop_moves_under_its_bone_with_its_offset_and_follows_the_pose(bool activeFromTheStart)
    {
        using var rig = new PlayerRig();
        var cup = Prop(rig.Model, HumanoidBones.RightHand, activeFromTheStart);
        rig.Step();
        cup.SetActive(true);
        rig.Step();

        var hand = rig.Model.transform.Find(HumanoidBones.RightHand)!;
        Assert.Same(hand, cup.transform.parent);
        // The local offset is what survives the move to the new parent, not the world position.
        Assert.Equal(Offset, cup.transform.localPosition);

        // A sip lifts the hand, and the cup with it.
        var before = cup.transform.position;
        rig.Model.SetBool("isSitting", true);
        rig.Model.SetInteger("AnimInt", (int)Animation_Type.Sit_Drinking);
        rig.Run(1.2);
        Assert.True(cup.transform.position.Y > before.Y + 0.1f, $"the cup stayed at {cup.transform.position.Y:F2}");
        // Recomputes the cup's place from the moved hand, so a cup that rose but drifted from the
        // grip would still fail.
        Assert.True(Vector3.Distance(hand.TransformPoint(Offset), cup.transform.position) < 1e-4f);
    }

    [Fact]
    public void A_bone_the_character_lacks_leaves_the_prop_where_it_was_with_a_warning()
    {
        using var rig = new PlayerRig();
        var warnings = new List<string>();
        // Subscribed before the prop is made, so a warning raised at any point of its attachment
        // is caught.
        rig.Rt.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        var cup = Prop(rig.Model, "Hips/Tail", true);
        rig.Step(2);

        Assert.Same(rig.Model.transform, cup.transform.parent);
        Assert.Equal(Offset, cup.transform.localPosition);
        Assert.Contains(warnings, w => w.Contains("no bone 'Hips/Tail'"));
    }

    [Fact]
    public void A_prop_with_a_grip_closes_the_holding_hand_while_shown_and_opens_it_when_hidden()
    {
        using var rig = new PlayerRig();
        var hand = rig.Model.transform.Find(HumanoidBones.RightHand + "/Visual")!.GetComponent<MeshFilter>()!;
        // Kept as a reference: the check after hiding wants this very mesh back, not a look-alike.
        var open = hand.sharedMesh;
        var cup = Prop(rig.Model, HumanoidBones.RightHand, true);
        cup.GetComponent<BoneProp>()!.grip = HandGrip.Wrap;
        rig.Step();

        Assert.Equal("Right Hand Wrap", hand.sharedMesh!.name);
        // No step runs between hiding, showing and the checks, so the mesh has to change as part
        // of SetActive itself.
        cup.SetActive(false);
        Assert.Same(open, hand.sharedMesh);
        cup.SetActive(true);
        Assert.Equal("Right Hand Wrap", hand.sharedMesh!.name);
    }
}
