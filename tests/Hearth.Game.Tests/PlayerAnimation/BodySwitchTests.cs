/*
 * Checks the handover between the first-person walker and the animated body, and the lookup of
 * hand models and held objects by kind. The handler is called directly or through the static hooks
 * it registers itself in, and the results are read from active flags and transforms. Steps are run
 * in between wherever a component has to react in its own update.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;
using Hearth.Game.Common;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Tests.PlayerAnimation;

public class BodySwitchTests
{
    [Fact]
    public void Acting_hides_the_walker_and_coming_back_puts_it_at_the_spot_looking_ahead_and_walking_again()
    {
        using var rig = new PlayerRig();
        rig.Handler.playerAnimations.Add(PlayerRig.Action(2, PlayerRig.Step(Animation_Type._15_waving)));
        rig.Step();
        var camera = rig.Fps.cameraTransform!;
        // The camera is pitched down by 35 degrees so that a pitch kept across the switch would
        // show up later.
        camera.localRotation = Rotation.Euler(35, 0, 0);
        rig.Step();

        rig.Handler.startAnimation(0);
        Assert.False(rig.Walker.activeSelf);
        Assert.False(rig.Button.activeSelf);
        Assert.True(rig.Model.gameObject.activeSelf);
        rig.Run(0.5);

        var spot = new GameObject("Back in the hall").transform;
        spot.position = new Vector3(4, 0, -2);
        spot.eulerAngles = new Vector3(0, 90, 0);
        // Everything up to the next step is checked with no frame in between: the walker must be
        // active and standing at the spot by the time this call returns.
        rig.Handler.setfpsPlayerPosition(spot);

        Assert.True(rig.Walker.activeSelf);
        Assert.False(rig.Fps.changingPos);
        Assert.Equal(spot.position, rig.Walker.transform.position);
        // One step lets the look code write its own angles, which would overwrite the new heading
        // if it still held the old one.
        rig.Step();
        // The look takes the new heading and forgets the old pitch instead of turning back to them.
        Assert.True(Rotation.Angle(spot.rotation, rig.Walker.transform.rotation) < 0.01f);
        Assert.True(Rotation.Angle(Quaternion.Identity, camera.localRotation) < 0.01f);
        Assert.Equal(4f, rig.Walker.transform.position.X, 0.001f);

        // Its movement step runs again: with no floor it falls.
        rig.Run(0.5);
        Assert.True(rig.Walker.transform.position.Y < -0.1f);
    }

    [Fact]
    public void Hiding_and_showing_the_walker_switch_the_joystick_and_the_level_reaches_them_through_its_hook()
    {
        using var rig = new PlayerRig();
        rig.Step();
        // The handler fills both hooks itself; level and interaction code reach it through them
        // without a reference to the object.
        Assert.Same(rig.Handler, LevelHooks.PlayerAnimation);
        Assert.Same(rig.Handler, InteractionHooks.Hands);

        LevelHooks.PlayerAnimation!.hideFpsPlayer();
        Assert.False(rig.Walker.activeSelf);
        Assert.False(rig.StickImage.enabled);
        // Starting an action hides this button as well, while hiding the walker alone leaves it.
        Assert.True(rig.Button.activeSelf, "only the joystick goes");

        rig.Handler.showFpsPlayer();
        Assert.True(rig.Walker.activeSelf);
        Assert.True(rig.StickImage.enabled);

        EngineObject.Destroy(rig.Handler.gameObject);
        // The hooks are read only after a step has followed the destruction. All three static
        // references must then be empty, or later users would reach a destroyed handler.
        rig.Step();
        Assert.Null(LevelHooks.PlayerAnimation);
        Assert.Null(InteractionHooks.Hands);
        Assert.Null(PlayerAnimationAndPositionHandler.Instance);
    }

    /// <summary>
    /// The kinds are set before the object gets its active state; a hand made without kinds matches
    /// nothing.
    /// </summary>
    private static HandTypeDefiner Hand(GameObject walker, string name, bool active, params Object_Type[] kinds)
    {
        var go = new GameObject(name);
        go.transform.SetParent(walker.transform, false);
        var hand = go.AddComponent<HandTypeDefiner>();
        hand.object_Type_List = kinds;
        go.SetActive(active);
        return hand;
    }

    [Fact]
    public void Hands_show_the_first_model_in_hierarchy_order_that_lists_the_kind_and_hide_by_kind_or_all()
    {
        using var rig = new PlayerRig();
        // Creation order matters: Plate is in both of the first two lists, so the earlier sibling
        // must win. The second starts active to show that enabling one hand also hides the others.
        var knifeAndPlate = Hand(rig.Walker, "Knife and plate", false, Object_Type.Knife, Object_Type.Plate);
        var plateAndBread = Hand(rig.Walker, "Plate and bread", true, Object_Type.Plate, Object_Type.Bread);
        var nested = Hand(rig.Walker, "Holder", false);
        // The glass sits one level deeper, under an inactive holder with no kinds, so the search
        // has to go below direct children and into hidden objects.
        var glass = Hand(nested.gameObject, "Glass", false, Object_Type.MilkGlass);
        rig.Step();
        // Reads each model's own flag, so the glass counts as shown whatever the state of its
        // holder.
        bool[] Shown() => [knifeAndPlate.gameObject.activeSelf, plateAndBread.gameObject.activeSelf, glass.gameObject.activeSelf];

        InteractionHooks.Hands!.enableHands(Object_Type.Plate);
        Assert.Equal([true, false, false], Shown());

        rig.Handler.enableHands((int)Object_Type.MilkGlass);
        Assert.Equal([false, false, true], Shown());

        // A kind no hand model lists changes nothing.
        rig.Handler.enableHands(Object_Type.Fridge);
        Assert.Equal([false, false, true], Shown());

        rig.Handler.enableHands(Object_Type.Bread);
        // The second model stays up although it lists Plate too. This fits a lookup that stops at
        // the first model listing the kind, which is already hidden.
        rig.Handler.disableHands((int)Object_Type.Plate);
        Assert.Equal([false, true, false], Shown());

        rig.Handler.enableHands(Object_Type.Knife);
        rig.Handler.disableHands();
        Assert.Equal([false, false, false], Shown());
    }

    [Fact]
    public void Enable_object_shows_every_object_of_the_kind_below_the_model_hidden_ones_included()
    {
        using var rig = new PlayerRig();
        var hand = rig.Model.GetBoneTransform(Hearth.Engine.Animation.HumanoidBone.RightHand)!;
        // Sets the kind and hides the prop, so the search has to include inactive objects.
        GameObject Prop(Transform parent, Object_Type kind)
        {
            var go = new GameObject(kind.ToString());
            go.transform.SetParent(parent, false);
            go.AddComponent<ObjectDefiner>().object_Type = kind;
            go.SetActive(false);
            return go;
        }
        var phone = Prop(hand, Object_Type.Mobile_Phone);
        // One phone hangs on the hand bone and one directly on the model. Both must appear, unlike
        // hands, where one model is chosen; the guitar is there to show that other kinds stay
        // hidden.
        var spare = Prop(rig.Model.transform, Object_Type.Mobile_Phone);
        var guitar = Prop(rig.Model.transform, Object_Type._18_Guitar);
        rig.Step();

        rig.Handler.enableObject((int)Object_Type.Mobile_Phone);

        Assert.True(phone.activeSelf && spare.activeSelf);
        Assert.False(guitar.activeSelf);
    }
}
