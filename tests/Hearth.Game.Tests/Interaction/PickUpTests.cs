/*
 * Follows an object from being picked at the crosshair, through being carried, to being used up,
 * together with the coins, hands and hold points that picking touches. A test creates a
 * GameplayRig, places pickables and any hold points before the camera, and steps the rig so that
 * the aimed object becomes currentObject. It then calls pickSelectedObject and reads the state
 * left on the object, on the handler and in the stored preferences. Hands and hold points have to
 * be in place before the pick, because the pick consults them. Checks that depend on the crosshair
 * or the buttons need another step first.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.NavigationMarker;
using Hearth.Engine.Input;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Game.Common;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell;

namespace Hearth.Game.Tests.Interaction;

public class PickUpTests
{
    /// <summary>
    /// Records each call as text in the order it came, so that a test can compare kind and order at
    /// once. The enum is written by its member name, for example "enable _23_Fruit".
    /// </summary>
    private sealed class Hands : Behaviour, IPlayerHands
    {
        public List<string> Calls { get; } = new();

        public void enableHands(Object_Type object_Type) => Calls.Add("enable " + object_Type);

        public void disableHands() => Calls.Add("disable");
    }

    /// <summary>
    /// The point is parented to the camera's view without keeping its world place, so local is an
    /// offset in view space. The turn of 30 degrees makes it differ from the view's own rotation: a
    /// pick that copied only the position would fail the rotation check.
    /// </summary>
    private static PositionDefiner HoldPoint(GameplayRig rig, string name, Vector3 local, bool cannotBeReused, params Object_Type[] types)
    {
        var go = new GameObject(name);
        go.transform.SetParent(rig.View.transform, false);
        go.transform.localPosition = local;
        go.transform.localEulerAngles = new Vector3(0, 30, 0);
        var point = go.AddComponent<PositionDefiner>();
        point.Object_Type_List = types;
        point.positionCannotBeReused = cannotBeReused;
        return point;
    }

    /// <summary>
    /// Reaches the handler through the static hook, not through the rig, so a test that checks hand
    /// calls has to install the recorder before it picks.
    /// </summary>
    private static Hands InstallHands()
    {
        var hands = new GameObject("Hands").AddComponent<Hands>();
        InteractionHooks.Hands = hands;
        return hands;
    }

    [Fact]
    public void Picking_carries_the_object_at_a_hold_point_on_the_held_layer()
    {
        using var rig = new GameplayRig();
        var hands = InstallHands();
        var point = HoldPoint(rig, "Right hand", new Vector3(0.3f, -0.2f, 0.5f), false, Object_Type._23_Fruit);
        var apple = GameplayRig.Pickable("Apple", Object_Type._23_Fruit);
        apple.isToProvideCoinsGifts = true;
        apple.coinsGiftAmount = 25;
        var picked = 0;
        apple.onPickEvent.AddListener(() => picked++);
        // The child has a renderer of its own, so the layer check below covers the whole hierarchy
        // and not just the picked root.
        var skin = new GameObject("Skin");
        skin.transform.SetParent(apple.transform, false);
        skin.AddComponent<MeshRenderer>();
        apple.gameObject.AddComponent<MeshRenderer>();
        // The pick acts on currentObject, so the rig is stepped until the crosshair has selected
        // the apple.
        rig.Step(2);
        Assert.Same(apple.gameObject, rig.Handler.currentObject);

        rig.Handler.pickSelectedObject();

        Assert.Equal(1, picked);
        // The default of 0 is used for a missing key, so 25 shows that the gift itself was written
        // to the stored balance.
        Assert.Equal(25, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Equal([apple.gameObject], rig.Handler.pickedItemsList);
        Assert.False(apple.canPickThisObject);
        Assert.False(apple.GetComponent<NavigationIndicator>()!.enabled);
        Assert.Equal(["enable _23_Fruit"], hands.Calls);
        Assert.False(apple.GetComponent<BoxCollider>()!.enabled);
        Assert.Same(rig.View.transform, apple.transform.parent);
        // Position and rotation are compared with small tolerances, since both come out of
        // floating point transforms through the parent.
        Assert.True(Vector3.Distance(point.transform.position, apple.transform.position) < 1e-4f);
        Assert.True(Rotation.Angle(point.transform.rotation, apple.transform.rotation) < 0.01f);
        Assert.Equal(Camera.HeldLayer, apple.gameObject.layer);
        Assert.Equal(Camera.HeldLayer, skin.layer);
        Assert.True(point.posUsed);
        Assert.Null(rig.Handler.currentObject);
        // The number at the end is 2 for the two renderers added above, the apple's own and the
        // one on Skin.
        Assert.Contains(rig.Rt.Log.RecentLines, l => l.EndsWith("] " + PickedObjectsHandler.RendererLog + "2", StringComparison.Ordinal));

        // The button follows the crosshair's view of the scene, so it is read only after a further
        // step.
        rig.Step();
        Assert.False(rig.PickButton.activeSelf, "a carried object is not offered again");
    }

    [Fact]
    public void An_object_not_set_after_pick_up_is_removed_and_an_authored_collider_stays()
    {
        // With setObjectAfterPickUp off the object is deactivated and never attached to the view,
        // yet it still counts as picked and enters pickedItemsList. The collider flag is tested on
        // the same object because the ordinary pick switches the collider off.
        using var rig = new GameplayRig();
        var medicine = GameplayRig.Pickable("Medicine", Object_Type.Medicine);
        medicine.setObjectAfterPickUp = false;
        medicine.enableColliderAfterPickup = true;
        rig.Step(2);
        rig.Handler.pickSelectedObject();

        Assert.False(medicine.gameObject.activeSelf);
        Assert.True(medicine.GetComponent<BoxCollider>()!.enabled);
        Assert.Null(medicine.transform.parent);
        Assert.Equal([medicine.gameObject], rig.Handler.pickedItemsList);
    }

    [Fact]
    public void A_point_that_cannot_be_reused_serves_once_and_the_next_point_serves_again_and_again()
    {
        // Calls getObjectTransform directly, with nothing picked: asking for a point is enough to
        // use it up. Bread gets Once, which is then spent, and after that gets Again each time.
        using var rig = new GameplayRig();
        var once = HoldPoint(rig, "Once", new Vector3(-0.3f, 0, 0.5f), true, Object_Type.Bread, Object_Type.Knife);
        var again = HoldPoint(rig, "Again", new Vector3(0.3f, 0, 0.5f), false, Object_Type.Bread);
        rig.Step();

        Assert.Same(once.transform, rig.Handler.getObjectTransform(Object_Type.Bread));
        Assert.Same(again.transform, rig.Handler.getObjectTransform(Object_Type.Bread));
        Assert.Same(again.transform, rig.Handler.getObjectTransform(Object_Type.Bread));
        // Only Once lists the knife, and the first request for bread has spent it, so no point is
        // left although Again is still free for bread.
        Assert.Null(rig.Handler.getObjectTransform(Object_Type.Knife));
        // Two points exist, and Again is the last one that was handed out; the log line has to end
        // with both facts.
        Assert.Contains(rig.Rt.Log.RecentLines, l => l.EndsWith("] " + PickedObjectsHandler.PositionDefinerLog + "2" + PickedObjectsHandler.LastSavedPositionLog + "Again", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_with_no_free_point_keeps_its_place_relative_to_the_camera_and_its_body_does_not_fall()
    {
        // No hold point is created here, so the pick finds no place for the plate and has to keep
        // the offset it had from the camera.
        using var rig = new GameplayRig();
        var plate = GameplayRig.Pickable("Plate", Object_Type.Plate);
        var body = plate.gameObject.AddComponent<Rigidbody>();
        rig.Step(2);
        // Taken before the pick, since the pick changes the parent and could shift the plate at
        // that moment.
        var before = plate.transform.position;
        rig.Handler.pickSelectedObject();
        Assert.Same(rig.View.transform, plate.transform.parent);
        Assert.True(body.isKinematic);

        // Moving the view by one unit must move the plate by the same unit. Running on for half a
        // second gives gravity time to pull the body down if it were not kinematic.
        rig.View.transform.localPosition += new Vector3(0, 0, 1);
        rig.Run(0.5);
        Assert.True(Vector3.Distance(before + new Vector3(0, 0, 1), plate.transform.position) < 1e-4f, $"{plate.transform.position}");
    }

    [Fact]
    public void Using_up_what_is_carried_destroys_it_brings_the_crosshair_back_and_hides_the_hands()
    {
        using var rig = new GameplayRig();
        var hands = InstallHands();
        var apple = GameplayRig.Pickable("Apple", Object_Type._23_Fruit);
        // Starts out not offered and stands to the side, so the first pick can only take the
        // apple.
        var pear = GameplayRig.Pickable("Pear", Object_Type._23_Fruit, 1.2f, sideways: 0.6f, offered: false);
        rig.Step(2);
        rig.Handler.pickSelectedObject();
        // The carried apple is first of the kind in the scene, but what is carried is not offered again.
        rig.Handler.canOnlyPickObjectOfType(Object_Type._23_Fruit);
        Assert.False(apple.canPickThisObject);
        Assert.True(pear.canPickThisObject);
        // The pear lies off the crosshair, so the view is turned to it and stepped once before the
        // pick can find it.
        rig.Aim(pear.transform.position);
        rig.Step();
        rig.Handler.pickSelectedObject();
        Assert.Equal(2, rig.Handler.pickedItemsList.Count);

        // Picking is turned off first, so that finding it on afterwards proves that
        // destroyPickedObject restored it.
        rig.Handler.cannotPickObjects();
        rig.Handler.destroyPickedObject();
        rig.Step();

        Assert.True(apple.gameObject.IsDestroyed && pear.gameObject.IsDestroyed);
        Assert.Empty(rig.Handler.pickedItemsList);
        Assert.True(rig.Handler.getCanPickObjects());
        // The earlier entries come from the two picks, so only the last call is compared.
        Assert.Equal("disable", hands.Calls[^1]);

        // Nothing carried: picking and hands are left alone.
        rig.Handler.cannotPickObjects();
        // Cleared so that an empty list afterwards means no hand call at all was made with nothing
        // carried.
        hands.Calls.Clear();
        rig.Handler.destroyPickedObject();
        Assert.False(rig.Handler.getCanPickObjects());
        Assert.Empty(hands.Calls);
    }

    [Fact]
    public void Developer_keys_pick_what_is_aimed_at_and_use_up_what_is_carried_only_from_two_items()
    {
        using var rig = new GameplayRig();
        var keys = new ScriptedInputDevice();
        InputSystem.Install(rig.Rt, keys);
        var apple = GameplayRig.Pickable("Apple", Object_Type._23_Fruit);
        var pear = GameplayRig.Pickable("Pear", Object_Type._23_Fruit, 1.5f, sideways: 0.6f);
        rig.Step(2);
        // Taps the key and then runs two steps, so the press has been read and its effect is
        // visible when the test goes on.
        void Press(KeyCode key)
        {
            keys.Tap(key);
            rig.Step(2);
        }

        Press(KeyBindings.DefaultKey(BindableAction.Pick));
        Assert.Equal([apple.gameObject], rig.Handler.pickedItemsList);
        Press(KeyCode.I);
        Assert.False(apple.gameObject.IsDestroyed, "one item carried is not used up");
        Assert.Single(rig.Handler.pickedItemsList);

        rig.Aim(pear.transform.position);
        rig.Step();
        Press(KeyBindings.DefaultKey(BindableAction.Pick));
        Assert.Equal(2, rig.Handler.pickedItemsList.Count);
        // The same key that did nothing with one item now destroys both and empties the list.
        Press(KeyCode.I);
        Assert.Empty(rig.Handler.pickedItemsList);
        Assert.True(apple.gameObject.IsDestroyed && pear.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_gift_without_a_coin_manager_still_reaches_the_stored_balance()
    {
        using var rig = new GameplayRig();
        // The balance starts 5 below the largest int and the gift is 50. A plain addition would
        // wrap round to a large negative number, so the expected result is the balance held at
        // int.MaxValue.
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_COINS, int.MaxValue - 5);
        var coin = GameplayRig.Pickable("Coin jar", Object_Type.Cardboard);
        coin.isToProvideCoinsGifts = true;
        coin.coinsGiftAmount = 50;
        rig.Step(2);
        rig.Handler.pickSelectedObject();
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
    }
}
