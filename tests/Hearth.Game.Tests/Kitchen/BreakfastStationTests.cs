/*
 * Checks the timing and the outcome of the breakfast tasks: toasting, buttering, frying, popcorn
 * and pouring milk. KitchenRig supplies the progress panel and image, the task handler and
 * pickables for the kinds passed to it, which start out not offered. A test starts an activity,
 * moves time to just before and just after each expected change, and checks both sides. Most also
 * start the activity a second time while it runs, which must neither restart it nor run it twice.
 * Toasting goes on in real time under a tiny time scale, whereas popcorn holds still.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering.Particles;
using Hearth.Game.Activities.Breakfast;
using Hearth.Game.Common;

namespace Hearth.Game.Tests.Kitchen;

public sealed class BreakfastStationTests
{
    [Fact]
    public void Toasting_takes_fifty_real_time_steps_even_while_paused_a_second_start_is_ignored_and_the_knife_is_offered()
    {
        using var rig = new KitchenRig(Object_Type.Knife);
        var toaster = new GameObject("Toaster").AddComponent<ToasterHandler>();
        toaster.fillingImage = rig.Image;
        toaster.handle = new GameObject("Lever");
        toaster.breadInToaster = new GameObject("Bread In");
        toaster.breadInToaster.SetActive(false);
        toaster.toastedBread = new GameObject("Toast");
        toaster.toastedBread.SetActive(false);
        rig.Frames(1);
        // Near zero scaled time passes from here on, so progress can only come from real time.
        KitchenRig.TimeScale = 0.01f;

        toaster.toast();
        Assert.True(rig.Panel.activeSelf);
        Assert.False(toaster.handle.activeSelf);
        Assert.True(toaster.breadInToaster.activeSelf);
        rig.Seconds(1.0);
        var halfway = rig.Image.fillAmount;
        // About 20 of the 50 steps are done after one second, a fill near 0.4, which puts the end
        // at about 2.5 s.
        Assert.InRange(halfway, 0.38f, 0.44f);
        // A second sequence beside the first would double the speed from here.
        toaster.toast();
        rig.Seconds(1.3);
        // This is 2.3 s in. At double speed the remaining 0.6 would have been filled by about 1.75
        // s, so still toasting proves that the second start did nothing.
        Assert.True(toaster.IsToasting);
        Assert.False(rig.Offered[Object_Type.Knife].canPickThisObject);

        // Now 2.6 s in, just past the expected end, when the bread is swapped for toast and the
        // knife is offered.
        rig.Seconds(0.3);
        Assert.False(toaster.IsToasting);
        Assert.Equal(1f, rig.Image.fillAmount);
        Assert.False(rig.Panel.activeSelf);
        Assert.False(toaster.breadInToaster.activeSelf);
        Assert.True(toaster.toastedBread.activeSelf);
        Assert.True(rig.Offered[Object_Type.Knife].canPickThisObject);
    }

    [Fact]
    public void Buttering_triggers_the_knife_shows_the_butter_after_two_seconds_and_marks_the_plate_after_three_and_a_half()
    {
        using var rig = new KitchenRig();
        var plate = new GameObject("Plate").AddComponent<Hearth.Game.Level.TaskDefiner>();
        // The end of buttering invokes the task by kind, so this marker has to be a Plate to
        // receive it.
        plate.object_Type = Object_Type.Plate;
        var toaster = new GameObject("Toaster").AddComponent<ToasterHandler>();
        toaster.butter = new GameObject("Butter");
        toaster.butter.SetActive(false);
        toaster.butterAnim = new GameObject("Knife").AddComponent<Animator>();
        rig.Frames(1);

        toaster.startButtering();
        toaster.startButtering();
        // The checks fall at 1.95 and 2.05 s for the butter, then at 3.45 and 3.55 s for the
        // plate, each 0.05 s to either side of the change.
        rig.Seconds(1.95);
        Assert.False(toaster.butter.activeSelf);
        rig.Seconds(0.1);
        Assert.True(toaster.butter.activeSelf);
        rig.Seconds(1.4);
        Assert.False(plate.isTaskInvoked);
        rig.Seconds(0.1);
        Assert.True(plate.isTaskInvoked);
        Assert.False(toaster.IsButtering);

        toaster.disableButter();
        Assert.False(toaster.butter.activeSelf);
    }

    /// <summary>
    /// The same times must hold at 60, 30 and 144 frames a second, which fails if the fill grows by
    /// a fixed amount per frame.
    /// </summary>
    public static TheoryData<double> FrameLengths => new() { 1 / 60.0, 1 / 30.0, 1 / 144.0 };

    /// <summary>
    /// Frying begins at 1 s and lasts 200 / 60 = 3.33 s, so it ends near 4.33 s. The checks at 0.94
    /// and 1.04 s bracket the start, and those at 4.24 and 4.44 s the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void Frying_starts_a_second_in_and_lasts_two_hundred_sixtieths_of_a_second_at_any_frame_rate(double dt)
    {
        using var rig = new KitchenRig(Object_Type._21_Fry_Pan);
        var pan = new GameObject("Pan").AddComponent<EggFryHandler>();
        pan.fryImage = rig.Image;
        rig.Image.gameObject.SetActive(false);
        pan.stovePanEggs = new GameObject("Eggs In Pan");
        pan.stovePanEggs.SetActive(false);
        rig.Frames(1, dt);

        // Nothing carried: frying starts all the same.
        pan.startFryingEgg();
        Assert.True(pan.stovePanEggs.activeSelf);
        Assert.True(rig.Panel.activeSelf);
        Assert.False(rig.Image.gameObject.activeSelf);
        rig.Seconds(0.94, dt);
        Assert.False(pan.isFrying);
        rig.Seconds(0.1, dt);
        Assert.True(pan.isFrying);
        Assert.True(rig.Image.gameObject.activeSelf);

        rig.Seconds(1.6, dt);
        pan.startFryingEgg();
        // At 2.64 s frying has run for 1.64 of 3.33 s, a fill of about 0.49; the range leaves room
        // for the longest frame. The second start just before must not reset it.
        Assert.InRange(pan.FillAmount, 0.45f, 0.53f);
        rig.Seconds(1.6, dt);
        Assert.True(pan.isFrying);
        Assert.False(rig.Offered[Object_Type._21_Fry_Pan].canPickThisObject);

        rig.Seconds(0.2, dt);
        Assert.False(pan.isFrying);
        Assert.Equal(1f, rig.Image.fillAmount);
        Assert.False(rig.Panel.activeSelf);
        Assert.True(rig.Offered[Object_Type._21_Fry_Pan].canPickThisObject);
    }

    [Fact]
    public void Popcorn_holds_while_paused_then_pops_until_full_and_offers_the_pot_once()
    {
        using var rig = new KitchenRig(Object_Type._39_SausePan, Object_Type._21_Fry_Pan);
        var pot = new GameObject("Pot").AddComponent<CookPopcornHandler>();
        pot.fryImage = rig.Image;
        pot.poppingParticles = new GameObject("Pops").AddComponent<ParticleSystem>();
        // Kept from playing by itself, so that emission shows the handler started it.
        pot.poppingParticles.playOnAwake = false;
        var completions = 0;
        pot.onCompleteCooking.AddListener(() => completions++);
        rig.Frames(1);

        pot.startCookingPopCorn();
        rig.Seconds(1.5);
        Assert.True(pot.poppingParticles.isEmitting);
        var before = pot.FillAmount;
        KitchenRig.TimeScale = 0.01f;
        // Twenty seconds at this scale are still 0.2 s of scaled time, yet the fill must be
        // exactly equal: cooking stops while paused and does not just slow down.
        rig.Seconds(20);
        Assert.Equal(before, pot.FillAmount);
        KitchenRig.TimeScale = 1f;
        // Started again in mid-cooking; a second sequence would show as a second completion in the
        // count below.
        pot.startCookingPopCorn();
        rig.Seconds(3.0);

        Assert.False(pot.isFrying);
        Assert.False(pot.poppingParticles.isEmitting);
        Assert.Equal(1, completions);
        Assert.True(rig.Offered[Object_Type._39_SausePan].canPickThisObject);
        // Finishing the popcorn offers the pot only, not the other pan in the scene.
        Assert.False(rig.Offered[Object_Type._21_Fry_Pan].canPickThisObject);
    }

    /// <summary>
    /// From 0 it takes ten steps of 0.1. From 0.35 the missing 0.65 needs seven, and the last one
    /// has to stop at 1 instead of reaching 1.05.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.35f, 7)]
    public void Milk_rises_a_tenth_every_fifth_of_a_second_to_exactly_full_and_leaves_the_button_up(float start, int steps)
    {
        using var rig = new KitchenRig();
        var bottle = new GameObject("Bottle").AddComponent<MilkPourHandler>();
        bottle.milkInGlass = new GameObject("Milk");
        bottle.milkInGlass.transform.localScale = new Vector3(1, start, 1);
        bottle.milkInBottle = new GameObject("Stream");
        bottle.milkInBottle.SetActive(false);
        bottle.dhakan = new GameObject("Lid");
        rig.Frames(1);

        bottle.startPouringMilk();
        Assert.False(bottle.dhakan.activeSelf);
        // Just after the first rise at 2.2 s, when the stream must be visible.
        rig.Seconds(2.25);
        Assert.True(bottle.milkInBottle.activeSelf);
        // The last step lands at 2.2 s + (steps - 1) × 0.2 s.
        var last = 2.2 + ((steps - 1) * 0.2);
        // Moves to 0.05 s before the last step, which is at 4.0 s for ten steps and at 3.4 s for
        // seven. The second start there must not delay the end.
        rig.Seconds(last - 2.25 - 0.05);
        bottle.startPouringMilk();
        Assert.True(bottle.milkInGlass.transform.localScale.Y < 1f);
        rig.Seconds(0.1);
        Assert.Equal(1f, bottle.milkInGlass.transform.localScale.Y);
        // One more step interval passes, so a rise beyond full would show here. The stream has
        // stopped, but the task is not handed on yet.
        rig.Seconds(0.2);
        Assert.Equal(1f, bottle.milkInGlass.transform.localScale.Y);
        Assert.False(bottle.milkInBottle.activeSelf);
        Assert.False(rig.Tasks.isUnknownTaskInvoked);

        // The lid and the follow-up task come only after a further delay, and pouring counts as
        // running until then.
        rig.Seconds(1.5);
        Assert.True(bottle.dhakan.activeSelf);
        Assert.True(rig.Tasks.isUnknownTaskInvoked);
        Assert.True(rig.Tasks.actionButton!.activeSelf);
        Assert.False(bottle.IsPouring);
    }
}
