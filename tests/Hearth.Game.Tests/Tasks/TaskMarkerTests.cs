/*
 * Tests how task markers are switched on by kind and how they then draw attention to themselves.
 * The controller collects the active markers on the first rig.Step, and invokeTask turns on those
 * of one kind and turns the others off. An active marker shows its indicator and repeats a
 * one-second cycle, plain for the first half and glowing for the second, unless the crosshair
 * rests on it. Most checks advance real time with rig.Run and sample Glowing at chosen points of
 * that cycle.
 */
using Hearth.Engine.Facilities.NavigationMarker;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Tests.Interaction;

namespace Hearth.Game.Tests.LevelTasks;

public class TaskMarkerTests
{
    /// <summary>
    /// Requires an indicator on the marker; without one the access fails.
    /// </summary>
    private static bool IndicatorOn(TaskDefiner marker) => marker.GetComponent<NavigationIndicator>()!.enabled;

    [Fact]
    public void Markers_start_off_and_are_activated_by_kind_one_kind_at_a_time()
    {
        using var rig = new GameplayRig();
        var fridgeA = GameplayRig.Marker("FridgeA", Object_Type.Fridge, sideways: 5);
        var fridgeB = GameplayRig.Marker("FridgeB", Object_Type.Fridge, sideways: 6);
        var toaster = GameplayRig.Marker("Toaster", Object_Type.Toaster, sideways: 7);
        var hidden = GameplayRig.Marker("Hidden", Object_Type.Toaster, sideways: 8);
        // Has to happen before rig.Step, where the markers are collected. A marker missed there is
        // not found by kind afterwards.
        hidden.gameObject.SetActive(false);
        rig.Step();

        Assert.Equal([fridgeA, fridgeB, toaster], rig.Tasks.taskDefiners);
        Assert.False(IndicatorOn(fridgeA), "an authored indicator follows the inactive marker");

        rig.Tasks.invokeTask(Object_Type.Fridge);
        Assert.True(fridgeA.isTaskInvoked && fridgeB.isTaskInvoked, "both markers of the kind");
        Assert.True(IndicatorOn(fridgeA) && IndicatorOn(fridgeB));
        // When several markers share a kind, the last one in list order is remembered.
        Assert.Same(fridgeB, rig.Tasks.currentTaskInvoked);
        Assert.False(toaster.isTaskInvoked);

        // The integer overload activates by number and, like the enum one, first clears the
        // previous kind.
        rig.Tasks.invokeTask((int)Object_Type.Toaster);
        Assert.False(fridgeA.isTaskInvoked || fridgeB.isTaskInvoked || IndicatorOn(fridgeA) || IndicatorOn(fridgeB));
        Assert.True(toaster.isTaskInvoked && IndicatorOn(toaster));
        Assert.Same(toaster, rig.Tasks.currentTaskInvoked);
        Assert.False(hidden.isTaskInvoked, "a marker inactive at start is not known");

        rig.Tasks.invokeTask(99);
        Assert.True(toaster.isTaskInvoked, "a number that names no kind changes nothing");
    }

    [Fact]
    public void An_active_marker_blinks_on_real_time_while_the_game_is_paused()
    {
        using var rig = new GameplayRig();
        var marker = GameplayRig.Marker("Blender", Object_Type._16_Fruits, sideways: 5);
        rig.Step();
        // At this scale the whole sampling takes about 0.03 s of game time, so a blink driven by
        // game time would not change even once.
        Hearth.Engine.Time.Time.timeScale = 0.01f;
        rig.Tasks.invokeTask(Object_Type._16_Fruits);

        // Plain for the first half second, then glowing half of every second: sampled at 0.25 s, 0.75 s, ….
        var seen = new List<bool>();
        // The quarter second puts each sample in the middle of a half-second phase, away from the
        // switches.
        rig.Run(0.25);
        for (var i = 0; i < 6; i++)
        {
            seen.Add(GameplayRig.Glowing(marker));
            rig.Run(0.5);
        }
        Assert.Equal([false, true, false, true, false, true], seen);
    }

    [Fact]
    public void A_marker_switched_off_mid_glow_finishes_plain_and_a_new_activation_blinks_once()
    {
        using var rig = new GameplayRig();
        var marker = GameplayRig.Marker("Blender", Object_Type._16_Fruits, sideways: 5);
        var other = GameplayRig.Marker("Sink", Object_Type.Plate, sideways: 6);
        rig.Step();
        rig.Tasks.invokeTask(Object_Type._16_Fruits);
        // Stops in the glowing half, the case where switching off could leave the glow behind.
        rig.Run(0.75);
        Assert.True(GameplayRig.Glowing(marker));

        rig.Tasks.invokeTask(Object_Type.Plate);
        Assert.False(IndicatorOn(marker));
        // Now 1.25 s after activation, past the end of the cycle at 1 s. The indicator went off at
        // once, but the glow is checked only here because the running cycle may finish first.
        rig.Run(0.5);
        Assert.False(GameplayRig.Glowing(marker), "the cycle ends on the plain look");
        rig.Run(1.5);
        Assert.False(GameplayRig.Glowing(marker), "and does not start again");

        // Activated again while the other kind's cycle is still running: one rhythm, not two.
        rig.Tasks.invokeTask(Object_Type._16_Fruits);
        rig.Run(0.25);
        rig.Tasks.invokeTask(Object_Type.Plate);
        rig.Tasks.invokeTask(Object_Type._16_Fruits);
        var seen = new List<bool>();
        // Counted from the latest activation, the samples at 0.25 and 0.5 s are plain and those at
        // 0.75 and 1 s glow, and then the pattern repeats. A leftover cycle would add changes in
        // between.
        for (var i = 0; i < 8; i++)
        {
            rig.Run(0.25);
            seen.Add(GameplayRig.Glowing(marker));
        }
        Assert.Equal([false, false, true, true, false, false, true, true], seen);
        Assert.False(GameplayRig.Glowing(other));
    }

    [Fact]
    public void A_marker_without_shaders_never_blinks_but_shows_its_indicator()
    {
        using var rig = new GameplayRig();
        var marker = GameplayRig.Marker("Door", Object_Type.Cardboard, sideways: 5);
        marker.isHaveShaders = false;
        rig.Step();
        rig.Tasks.invokeTask(Object_Type.Cardboard);
        // Three seconds cover three full cycles, so a blink could not slip between the samples.
        for (var i = 0; i < 12; i++)
        {
            rig.Run(0.25);
            Assert.False(GameplayRig.Glowing(marker));
        }
        Assert.True(IndicatorOn(marker));
    }

    [Fact]
    public void Aimed_at_it_glows_steadily_and_blinks_again_once_the_crosshair_leaves()
    {
        using var rig = new GameplayRig();
        var marker = GameplayRig.Marker("Fridge", Object_Type.Fridge);
        rig.AimAway();
        rig.Step();
        rig.Tasks.invokeTask(Object_Type.Fridge);
        rig.Run(0.25);

        rig.Aim(marker.transform.position);
        // Two seconds at quarter steps cover both halves of two cycles, so any blinking under the
        // crosshair would fail a sample.
        for (var i = 0; i < 8; i++)
        {
            rig.Run(0.25);
            Assert.True(GameplayRig.Glowing(marker), "steady while aimed at");
            Assert.True(marker.isViewingObject);
            Assert.True(rig.ActionButton.activeSelf);
        }
        Assert.Same(marker, rig.Tasks.currentTaskDefiner);

        rig.AimAway();
        rig.Step();
        // Leaving the marker drops it to plain at once and starts a new cycle: still plain 0.25 s
        // later and glowing at 0.75 s.
        Assert.False(GameplayRig.Glowing(marker));
        Assert.False(rig.ActionButton.activeSelf);
        rig.Run(0.25);
        Assert.False(GameplayRig.Glowing(marker));
        rig.Run(0.5);
        Assert.True(GameplayRig.Glowing(marker), "blinking resumes");
    }

    [Fact]
    public void A_marker_deactivated_with_its_object_blinks_again_when_the_object_returns()
    {
        using var rig = new GameplayRig();
        var marker = GameplayRig.Marker("Toy", Object_Type.Cardboard, sideways: 5);
        rig.Step();
        rig.Tasks.invokeTask(Object_Type.Cardboard);
        rig.Run(0.25);
        marker.gameObject.SetActive(false);
        rig.Run(1);
        marker.gameObject.SetActive(true);
        // The marker is still invoked after its object returns, so no new invokeTask is needed.
        // Its cycle starts afresh, plain at 0.25 s and glowing at 0.75 s.
        rig.Run(0.25);
        Assert.False(GameplayRig.Glowing(marker));
        rig.Run(0.5);
        Assert.True(GameplayRig.Glowing(marker));
    }
}
