/*
 * Checks what the crosshair may select and what the player sees of it: the pick or action button,
 * the crosshair's colour and visibility, and the glow of offered objects. A test places boxes in
 * front of the rig's view, steps it so the ray is cast and the state refreshed, and then reads the
 * handler, the ray's results and the buttons. Whether an object can be picked depends both on its
 * own offer and on picking being on as a whole, so tests set the two separately.
 */
using Hearth.Engine.Facilities.NavigationMarker;
using Hearth.Engine.Physics;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Tests.Interaction;

public class SelectionTests
{
    /// <summary>
    /// Each row holds a label, the distance, whether the object is offered and whether it should be
    /// selected. The middle rows bracket the reach of two: 2.15 - 0.25 = 1.9 is inside and 2.3 -
    /// 0.25 = 2.05 is outside. The last row repeats the first distance, so only the offer decides
    /// it.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Aims => new()
    {
        // Distances are to the box's centre; its near face is 0.25 nearer.
        { "offered, within reach", 1.5f, true, true },
        { "offered, near face at 1.9", 2.15f, true, true },
        { "offered, near face at 2.05", 2.3f, true, false },
        { "not offered", 1.5f, false, false },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_crosshair_selects_an_offered_object_within_two_units(string label, float distance, bool offered, bool selected)
    {
        using var rig = new GameplayRig();
        var pickable = GameplayRig.Pickable("Apple", Object_Type._23_Fruit, distance, offered: offered);
        rig.Step(2);

        // Comparing two booleans covers the selected and the unselected rows with one check, and
        // the label names the row that failed.
        Assert.True(selected == (rig.Handler.currentObject == pickable.gameObject), label);
        Assert.Equal(selected, rig.PickButton.activeSelf);
        Assert.Equal(selected, pickable.isViewingObject);
        Assert.Equal(selected ? GameplayRig.AimColour : GameplayRig.RestColour, rig.Crosshair.color);
    }

    [Fact]
    public void The_ray_passes_through_layer_two_and_never_selects_on_it()
    {
        using var rig = new GameplayRig();
        // The pane stands at 0.8, between the view and the apple at 1.5, so it would be hit first
        // if its layer were not skipped.
        var glass = GameplayRig.Box("Glass pane", 0.8f);
        glass.layer = LayerMask.IgnoreRaycastLayer;
        var apple = GameplayRig.Pickable("Apple", Object_Type._23_Fruit, 1.5f);
        rig.Step(2);
        Assert.Same(apple.gameObject, rig.Handler.currentObject);

        // The second half uses a fresh scene with nothing in front of the apple, so the apple's
        // own layer is the only reason it is not selected.
        using var other = new GameplayRig();
        var hidden = GameplayRig.Pickable("Apple", Object_Type._23_Fruit, 1.5f);
        hidden.gameObject.layer = LayerMask.IgnoreRaycastLayer;
        other.Step(2);
        Assert.Null(other.Handler.currentObject);
        Assert.False(other.PickButton.activeSelf);
    }

    [Fact]
    public void Offering_a_kind_offers_only_the_first_object_of_it_and_turns_picking_on()
    {
        using var rig = new GameplayRig();
        // All three stand far to the side, which keeps the crosshair from selecting any of them:
        // only the offer is under test.
        var first = GameplayRig.Pickable("Apple", Object_Type._23_Fruit, 1.5f, sideways: 4, offered: false);
        var second = GameplayRig.Pickable("Pear", Object_Type._23_Fruit, 1.5f, sideways: 5, offered: false);
        var knife = GameplayRig.Pickable("Knife", Object_Type.Knife, 1.5f, sideways: 6, offered: true);
        rig.Step();
        // Switched off first, so that the later check shows that offering a kind turns picking on
        // again.
        rig.Handler.cannotPickObjects();
        Assert.False(rig.Handler.getCanPickObjects());

        rig.Handler.canOnlyPickObjectOfType((int)Object_Type._23_Fruit);

        Assert.True(first.canPickThisObject);
        Assert.True(first.GetComponent<NavigationIndicator>()!.enabled);
        Assert.False(second.canPickThisObject);
        Assert.False(second.GetComponent<NavigationIndicator>()!.enabled);
        Assert.True(knife.canPickThisObject, "other objects keep their state");
        Assert.True(rig.Handler.getCanPickObjects());

        // Unlike offering a kind, this withdraws the offer from every kind, the untouched knife
        // included.
        rig.Handler.cannotPickAnyTypeOfObjects();
        Assert.False(first.canPickThisObject || second.canPickThisObject || knife.canPickThisObject);
        Assert.False(first.GetComponent<NavigationIndicator>()!.enabled);
    }

    /// <summary>
    /// The columns are offered, picking on, marker active, and the button expected. Pick needs the
    /// first two together; if either is missing, an active marker gives the action button, and
    /// without one nothing shows.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "pick")]
    [InlineData(false, true, true, "action")]
    [InlineData(true, false, true, "action")]
    [InlineData(true, false, false, "none")]
    [InlineData(false, true, false, "none")]
    public void On_an_object_both_pickable_and_a_marker_the_pick_button_wins_while_picking_is_on(bool offered, bool picking, bool markerActive, string shown)
    {
        using var rig = new GameplayRig();
        var box = GameplayRig.Box("Glass", 1.5f);
        GameplayRig.Overlay(box);
        var pickable = box.AddComponent<PickableObject>();
        pickable.object_Type = Object_Type._17_Juice_Glass;
        pickable.canPickThisObject = offered;
        var marker = box.AddComponent<TaskDefiner>();
        marker.object_Type = Object_Type._17_Juice_Glass;
        rig.Step();
        // Invoking the task for Plate leaves this marker inactive, because its kind is the juice
        // glass.
        rig.Tasks.invokeTask(markerActive ? Object_Type._17_Juice_Glass : Object_Type.Plate);
        rig.Ray.canPickObjects = picking;
        rig.Step();

        Assert.Equal(shown == "pick", rig.PickButton.activeSelf);
        Assert.Equal(shown == "action", rig.ActionButton.activeSelf);
        Assert.Equal(shown == "pick", pickable.isViewingObject);
        Assert.Equal(shown == "action", marker.isViewingObject);
        // The task handler keeps the marker as current only while the action button is on show; in
        // the other rows it has to be null.
        Assert.Equal(shown == "action" ? marker : null, rig.Tasks.currentTaskDefiner);
    }

    [Fact]
    public void The_crosshair_shows_only_while_the_walking_body_is_active_and_picking_is_on()
    {
        using var rig = new GameplayRig();
        rig.Step();
        Assert.True(rig.Crosshair.gameObject.activeSelf);

        rig.Handler.cannotPickObjects();
        // The button is forced on by hand, so the step itself must hide it for the check to pass.
        rig.PickButton.SetActive(true);
        rig.Step();
        Assert.False(rig.Crosshair.gameObject.activeSelf);
        Assert.False(rig.PickButton.activeSelf);

        rig.Handler.canPickObjects();
        rig.Step();
        Assert.True(rig.Crosshair.gameObject.activeSelf);
        // Picking is still on here, so the inactive body alone has to hide the crosshair.
        rig.Player.SetActive(false);
        rig.Step();
        Assert.False(rig.Crosshair.gameObject.activeSelf);
    }

    [Fact]
    public void An_offered_object_blinks_on_real_time_while_paused_and_stops_while_aimed_at()
    {
        using var rig = new GameplayRig();
        var apple = GameplayRig.Pickable("Apple", Object_Type._23_Fruit, 1.5f);
        // An aimed object does not blink, so the view is turned away before the blinking is
        // sampled.
        rig.AimAway();
        rig.Step();
        Hearth.Engine.Time.Time.timeScale = 0.01f;

        var seen = new List<bool>();
        // The glow changes every half second. Starting a quarter second in puts the samples at
        // 0.25, 0.75, 1.25 and 1.75 s, in the middle of each phase and clear of the changes. On
        // scaled time, at 0.01, no change would fall within the test.
        rig.Run(0.25);
        for (var i = 0; i < 4; i++)
        {
            seen.Add(GameplayRig.Glowing(apple));
            rig.Run(0.5);
        }
        Assert.Equal([false, true, false, true], seen);

        rig.Aim(apple.transform.position);
        // Six samples cover 1.5 s, long enough for three changes, so a glow that is on in all of
        // them is steady.
        for (var i = 0; i < 6; i++)
        {
            rig.Run(0.25);
            Assert.True(GameplayRig.Glowing(apple));
        }
    }
}
