/*
 * Drives the blender handler through its two buttons and checks the state it exposes after a known
 * number of frames. Each test builds a bench with its own recipe; generateFruit and manageBlending
 * take true for a press and false for a release. The path is fixed: pieces drop 0.7 s apart until
 * the recipe is met, holding start then splits them every 0.2 s of blending time, and the end of
 * blending starts the pour that serves the glass. Both presses act at once, before the next frame,
 * so step counts in the assertions include the press.
 */
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Game.Activities.Blender;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Tests.Level;

namespace Hearth.Game.Tests.Blender;

public class BlenderHandlerTests
{
    [Fact]
    public void Rows_follow_the_recipe_while_icons_follow_the_catalogue_order_of_the_selected_fruit()
    {
        // The catalogue lists Banana before Apple; the recipe names Apple first.
        using var b = new BlenderBench(3, (IngredientName.Apple, 1), (IngredientName.Banana, 2));
        var h = b.Handler;

        // The selection is in catalogue order, while the row texts follow the recipe. Row 1
        // therefore pairs Apple's "0 / 1" with the Banana icon.
        Assert.Equal([IngredientName.Banana, IngredientName.Apple], h.selectedShakeIngredients.Select(i => i.ingredientName));
        Assert.Equal("0 / 1", h.quantityText1!.text);
        Assert.Equal("Banana icon", h.ingredientImage1!.sprite!.name);
        Assert.Equal("0 / 2", h.quantityText2!.text);
        Assert.Equal("Apple icon", h.ingredientImage2!.sprite!.name);
        Assert.Equal(0, h.currentFruitIndex);
        // The switch time of 0.2 times the three stages gives 0.6.
        Assert.Equal(0.2f * 3, h.maximumBlendingValue, 0.0001f);
        Assert.Contains("All quantity is reached False", b.Lines);

        // Start state: the start button is off, the liquids hidden, the pieces' templates put away.
        Assert.False(h.startBlendingBtn!.interactable);
        Assert.Equal("off", h.startBlendingBtn.image!.sprite!.name);
        Assert.False(h.liquidVolumeAnimator!.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(h.glassLiquid!.GetComponent<MeshRenderer>()!.enabled);
        Assert.All(h.ingredients.SelectMany(i => i.fruitParts), p => Assert.False(p!.activeSelf));
    }

    [Fact]
    public void One_ingredient_of_three_drops_three_pieces_seven_tenths_apart_and_stops_by_itself()
    {
        using var b = new BlenderBench(3, (IngredientName.Peach, 3));
        var h = b.Handler;
        // Stopped beforehand, so the pulsing seen later can only have been started by the handler.
        h.startBlendingBtn!.gameObject.AddComponent<Hearth.Game.Shell.Effects.UIPopUpAnimationHandler>().stopMoving();

        h.generateFruit(true);
        Assert.Single(h.fruitList);
        // The first piece falls with the press. At 0.65 s the second is not yet due, at 0.75 s it
        // has dropped, and at 1.45 s the third, due at 1.4 s, is there too.
        b.Seconds(0.65);
        Assert.Single(h.fruitList);
        b.Seconds(0.1);
        Assert.Equal(2, h.fruitList.Count);
        b.Seconds(0.7);
        Assert.Equal(3, h.fruitList.Count);
        Assert.False(h.isGeneratingFruits);
        Assert.True(h.isIngredientTargetAchieved);

        // Still holding: nothing more drops, the drop button is gone and the start button lit and pulsing.
        b.Seconds(3);
        Assert.Equal(3, h.fruitList.Count);
        Assert.Equal(3, b.Recipe[0].quantityOfIngredientAdded);
        Assert.Equal("3 / 3", h.quantityText1!.text);
        Assert.False(h.generateFruitBtn!.gameObject.activeSelf);
        Assert.True(h.startBlendingBtn.interactable);
        Assert.Equal("on", h.startBlendingBtn.image!.sprite!.name);
        Assert.True(h.startBlendingBtn.GetComponent<Hearth.Game.Shell.Effects.UIPopUpAnimationHandler>()!.isStartMoving);
        Assert.Contains("All quantity is reached True", b.Lines);

        // A press once the counts are met overfills nothing.
        h.generateFruit(true);
        b.Seconds(1);
        Assert.Equal(3, h.fruitList.Count);

        // Every piece is the peach model, active, named by the blender and at stage 0 inside the drop box.
        var box = h.fruitGenerationCollider!.bounds;
        Assert.All(h.fruitList, p =>
        {
            Assert.StartsWith("Peach 0", p.name);
            Assert.True(p.isActive);
            Assert.Equal(0, p.currentItemIndex);
            Assert.Equal(CollisionDetectionMode.ContinuousDynamic, p.rigidbody!.collisionDetectionMode);
        });
        // One matching piece is enough, and one below the box's centre counts as well, since
        // pieces may have moved during the seconds above.
        Assert.Contains(h.fruitList, p => box.Contains(p.transform.position) || p.transform.position.Y < box.center.Y);
    }

    [Fact]
    public void Counting_moves_to_the_next_row_and_a_long_press_keeps_dropping_the_model_chosen_at_the_press()
    {
        using var b = new BlenderBench(3, (IngredientName.Banana, 1), (IngredientName.Apple, 2));
        var h = b.Handler;

        h.generateFruit(true);
        // The press drops and counts the Banana immediately, so the index has already moved to
        // Apple without a frame passing.
        Assert.Equal(1, h.currentFruitIndex);
        Assert.Equal("1 / 1", h.quantityText1!.text);
        b.Seconds(1.5);
        // Drops at 0, 0.7 and 1.4 s make three pieces. One counts for Banana and two for Apple,
        // yet all three use the Banana model because the button was never released.
        Assert.Equal(3, h.fruitList.Count);
        Assert.Equal("2 / 2", h.quantityText2!.text);
        Assert.All(h.fruitList, p => Assert.StartsWith("Banana 0", p.name));
        // With both counts met the index is back at the first row.
        Assert.Equal(0, h.currentFruitIndex);
    }

    [Fact]
    public void Releasing_and_pressing_the_drop_button_within_the_wait_does_not_drop_faster()
    {
        // Ten are required so that the recipe stays unmet and only the wait can hold back a drop.
        using var b = new BlenderBench(3, (IngredientName.Banana, 10));
        var h = b.Handler;
        h.generateFruit(true);
        // Each round is six frames held and one released, so six rounds are 42 frames, or 0.7 s.
        // If each press restarted the drops, there would be a piece per round.
        for (var i = 0; i < 6; i++)
        {
            b.Seconds(0.1);
            h.generateFruit(false);
            b.Frames(1);
            h.generateFruit(true);
        }
        // 0.7 s of tapping: the first piece at once and the second when its wait ends.
        b.Seconds(0.05);
        Assert.Equal(2, h.fruitList.Count);

        h.generateFruit(false);
        // Almost three waits long, so a drop sequence that outlived the release would show up.
        b.Seconds(2);
        Assert.Equal(2, h.fruitList.Count);
    }

    [Fact]
    public void A_press_after_the_blender_was_switched_off_mid_wait_drops_again()
    {
        using var b = new BlenderBench(3, (IngredientName.Banana, 10));
        var h = b.Handler;
        h.generateFruit(true);
        b.Seconds(0.3);
        // Switching the object off stops its drop sequence in the middle of the wait.
        h.gameObject.SetActive(false);
        b.Frames(1);
        h.gameObject.SetActive(true);

        h.generateFruit(true);
        // The new press drops at once, although the 0.7 s wait begun by the first press had run
        // for only 0.3 s.
        Assert.Equal(2, h.fruitList.Count);
        b.Seconds(0.75);
        Assert.Equal(3, h.fruitList.Count);
    }

    [Fact]
    public void The_start_button_does_nothing_before_every_count_is_met()
    {
        using var b = new BlenderBench(3, (IngredientName.Banana, 2));
        var h = b.Handler;
        // Drops one of the two pieces needed, which leaves the recipe half filled.
        h.generateFruit(true);
        h.generateFruit(false);
        h.manageBlending(true);
        // Long enough for three splits if blending had started.
        b.Frames(30);
        Assert.False(h.isBlendingNow);
        Assert.False(h.isBlendingStarted);
        Assert.False(h.blenderTopCollider!.activeSelf);
        Assert.False(h.blenderAudioSource!.isPlaying);
        Assert.Equal(0f, h.currentBlendingValue);
        Assert.True(h.quantityParent!.activeSelf);
    }

    [Fact]
    public void Pausing_keeps_the_stage_and_time_and_a_paused_blend_needs_as_many_held_frames_as_an_unbroken_one()
    {
        // A local function, so that this bench and its runtime are disposed before the second one
        // is built.
        int Unbroken()
        {
            using var b = new BlenderBench(3, (IngredientName.Banana, 1));
            b.FillRecipe();
            return b.HoldStartUntilDone();
        }
        var unbroken = Unbroken();
        // Six splits of 0.2 at 0.02 a frame, and the step that sees the stage index past the last one.
        Assert.Equal(61, unbroken);

        using var b = new BlenderBench(3, (IngredientName.Banana, 1));
        var h = b.Handler;
        var pulse = h.startBlendingBtn!.gameObject.AddComponent<Hearth.Game.Shell.Effects.UIPopUpAnimationHandler>();
        pulse.stopMoving();
        var cap = new AnimatorController("Cap");
        // The trigger parameter alone is enough for IsTriggerSet to show whether the handler told
        // the lid to close.
        cap.AddParameter(BlenderHandler.CloseTrigger, AnimatorControllerParameterType.Trigger);
        h.blenderCap = new GameObject("Cap");
        h.blenderCap.AddComponent<Animator>().runtimeAnimatorController = cap;
        b.FillRecipe();
        Assert.True(pulse.isStartMoving);
        Assert.False(h.blenderCap.GetComponent<Animator>()!.IsTriggerSet(BlenderHandler.CloseTrigger));
        h.manageBlending(true);
        // The first press closes the lid and stops the start button's pulsing.
        Assert.True(h.blenderCap.GetComponent<Animator>()!.IsTriggerSet(BlenderHandler.CloseTrigger));
        Assert.False(pulse.isStartMoving);
        Assert.True(h.isBlendingStarted);
        Assert.True(h.blenderTopCollider!.activeSelf);
        Assert.False(h.quantityParent!.activeSelf);
        Assert.True(h.blenderAudioSource!.isPlaying);
        // With the press this makes 25 steps, or 0.5 s of blending time: two splits done and the
        // third half way, so the pause has both a stage and a partial time to keep.
        b.Frames(24);
        h.manageBlending(false);
        var stage = h.currentBlendedItemIndex;
        var time = h.currentBlendingTime;
        var value = h.currentBlendingValue;
        Assert.Equal(2, stage);
        Assert.False(h.blenderAudioSource.isPlaying);
        Assert.True(h.stopBlendingAudioSource!.isPlaying);

        // Several splits long; the exact comparisons below hold only if nothing is advanced while
        // the button is up.
        b.Seconds(2);
        Assert.Equal(stage, h.currentBlendedItemIndex);
        Assert.Equal(time, h.currentBlendingTime);
        Assert.Equal(value, h.currentBlendingValue);
        Assert.True(h.blenderTopCollider.activeSelf);
        Assert.Equal(value, h.blenderSlider!.value, 0.0001f);
        Assert.Equal(value, h.liquidVolumeAnimator!.transform.localScale.Y, 0.0001f);

        // Two presses without a release must not blend twice as fast: each press runs one step at once, no more.
        h.manageBlending(true);
        // The 26 are the first press, its 24 frames and the resuming press. HoldStartUntilDone
        // presses again and counts that step itself, so it must return 35 to reach 61.
        var held = 26 + b.HoldStartUntilDone();
        Assert.Equal(unbroken, held);
        Assert.False(h.stopBlendingAudioSource.isPlaying);
    }

    [Fact]
    public void Each_split_doubles_the_pieces_while_stages_remain_and_unknown_pieces_never_split()
    {
        using var b = new BlenderBench(3, (IngredientName.Banana, 2));
        var h = b.Handler;
        // The first piece is named as a fruit the recipe does not use, the second as the banana.
        h.selectedBlenderItemName = IngredientName.Pear;
        h.generateFruit(true);
        // Changed while the button is still held: a piece takes its name when it drops, not when
        // the button was pressed.
        h.selectedBlenderItemName = IngredientName.Banana;
        b.Seconds(0.75);
        Assert.Equal(2, h.fruitList.Count);

        h.manageBlending(true);
        // Eleven steps with the press, one past the first split. The one Banana becomes two and
        // the Pear stays, which makes three.
        b.Frames(10);
        Assert.Equal(1, h.currentBlendedItemIndex);
        Assert.Equal(3, h.fruitList.Count);
        Assert.Equal(1, h.fruitList.Count(p => p.ingredientName == IngredientName.Pear && p.currentItemIndex == 0));
        Assert.All(h.fruitList.Where(p => p.ingredientName == IngredientName.Banana), p =>
        {
            Assert.Equal(1, p.currentItemIndex);
            Assert.True(p.gameObject.activeSelf);
            Assert.StartsWith("Banana 1", p.name);
        });

        b.Frames(10);
        // The two Bananas have become four, plus the Pear.
        Assert.Equal(5, h.fruitList.Count);
        Assert.Equal(4, h.fruitList.Count(p => p.currentItemIndex == 2));

        // A split at the last stage removes the pieces without replacement; the unknown piece stays to the end.
        b.Frames(10);
        Assert.Single(h.fruitList);
        Assert.Equal(IngredientName.Pear, h.fruitList[0].ingredientName);
        var pear = h.fruitList[0].gameObject;

        b.HoldStartUntilDone();
        Assert.Empty(h.fruitList);
        // Removal takes effect by the next frame, after which a destroyed object converts to
        // false.
        b.Frames(1);
        Assert.False(pear);
        Assert.False(h.startBlendingBtn!.gameObject.activeSelf);
        Assert.False(h.blenderAudioSource!.isPlaying);
        Assert.Equal(1f, h.currentBlendingValue);
    }

    [Fact]
    public void A_piece_touching_a_block_disappears_and_stops_but_stays_listed_until_the_next_split()
    {
        using var b = new BlenderBench(3, (IngredientName.Banana, 1));
        var h = b.Handler;
        var floor = new GameObject("Jar Floor") { tag = IngredientTypeHandler.BlockTag };
        // The floor's top is at 4.75, 0.2 below the drop box, so the piece lands well within the
        // 1.5 s.
        floor.transform.position = new Vector3(0, 4.7f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(2, 0.1f, 2);

        h.generateFruit(true);
        var piece = h.fruitList[0];
        // The templates have gravity off, so this piece would otherwise hang in the box and never
        // touch the floor.
        piece.rigidbody!.useGravity = true;
        b.Seconds(1.5);
        Assert.False(piece.gameObject.activeSelf);
        Assert.False(piece.isActive);
        Assert.Contains(piece, h.fruitList);

        h.manageBlending(true);
        b.Frames(10);
        Assert.Equal(1, h.currentBlendedItemIndex);
        // The Banana would have been replaced by two stage 1 pieces had it still been active; an
        // inactive one is removed without replacement.
        Assert.Empty(h.fruitList);
    }

    [Fact]
    public void Pieces_are_thrown_about_only_while_the_blender_runs()
    {
        using var b = new BlenderBench(6, (IngredientName.Banana, 1));
        var h = b.Handler;
        h.generateFruit(true);
        var piece = h.fruitList[0];
        b.Frames(5);
        // Exactly zero, because no gravity acts and nothing throws pieces before blending starts.
        Assert.Equal(Vector3.Zero, piece.rigidbody!.velocity);

        h.manageBlending(true);
        // Four steps with the press, short of the first split at ten, so the piece has been thrown
        // but not yet replaced.
        b.Frames(3);
        Assert.True(h.fruitList[0].rigidbody!.velocity.Length() > 0.5f);
        h.manageBlending(false);
        var moving = h.fruitList[0];
        // Impulses of the last blending frame land in the next physics step.
        b.Frames(3);
        // Cleared once the leftover impulses have landed, so any speed after this would come from
        // a blender that should be stopped.
        moving.rigidbody!.velocity = Vector3.Zero;
        b.Frames(5);
        Assert.Equal(Vector3.Zero, moving.rigidbody.velocity);
    }

    [Fact]
    public void The_pour_runs_once_fills_the_glass_and_serves_it_in_first_person()
    {
        using var b = new BlenderBench(3, (IngredientName.Banana, 1));
        var h = b.Handler;
        var player = new GameObject("Player");
        // Starts inactive so that its activation at the end shows the switch to first person.
        player.SetActive(false);
        var controller = new GameObject("Game").AddComponent<Hearth.Game.Level.GameController>();
        controller.firstPersonController = player;
        // Once the controller has started, only the blender's own requests are recorded.
        b.Frames(1);
        var hooks = RecordingHooks.Install();
        h.showBlenderObject();
        Assert.True(h.blendingCompleteUI!.activeSelf);
        Assert.Equal(["disableUI"], hooks.Calls);

        b.FillRecipe();
        b.HoldStartUntilDone();
        // Pressing again after the end must not pour a second time.
        h.manageBlending(false);
        h.manageBlending(true);
        // The pour begins about 1 s after blending ends: at 0.9 s the old blender still stands,
        // and at 1.1 s the new models have replaced it.
        b.Seconds(0.9);
        Assert.True(h.oldBlender!.activeSelf);

        b.Seconds(0.2);
        Assert.Equal(1, b.Count("Blender Glass Animation"));
        Assert.Equal(new Vector3(1, 2, 3), h.blenderCamera!.transform.position);
        Assert.False(h.oldBlender.activeSelf);
        Assert.True(h.newBlender!.activeSelf && h.newJug!.activeSelf && h.glassObject!.activeSelf && h.pouringLiquidParticles!.activeSelf);

        // The stream runs before the glass shows any liquid: still hidden 2.5 s after blending
        // ended, visible at 2.7 s.
        b.Seconds(1.4);
        Assert.False(h.glassLiquid!.GetComponent<MeshRenderer>()!.enabled);
        b.Seconds(0.2);
        Assert.True(h.glassLiquid.GetComponent<MeshRenderer>()!.enabled);
        var early = h.glassLiquid.transform.localScale.Y;
        // At about 1/200 a frame, the liquid has grown for between one and twelve frames, so
        // roughly 0.005 to 0.06.
        Assert.InRange(early, 0.005f, 0.1f);

        // About 200 frames of filling, then 0.2 s and 1 s to first person.
        b.Frames(195);
        Assert.InRange(h.glassLiquid.transform.localScale.Y, 0.9f, 1f);
        Assert.True(h.blenderMainObj!.activeSelf);
        // Covers the last few frames of filling and most of the 1.2 s that follow, so the glass is
        // full but the view is still up.
        b.Seconds(1.0);
        Assert.Equal(1f, h.glassLiquid.transform.localScale.Y);
        Assert.True(h.blenderMainObj.activeSelf);
        Assert.Equal(["disableUI"], hooks.Calls);
        b.Seconds(0.5);
        Assert.False(h.blenderMainObj.activeSelf);
        Assert.True(player.activeSelf);
        Assert.True(b.Glass.activeSelf);
        Assert.True(b.Glass.GetComponent<PickableObject>()!.canPickThisObject);
        Assert.False(h.blendingCompleteUI.activeSelf);
        Assert.Equal(4, b.Dialogue.indexOfDialoge);
        // Still one after the whole sequence, so the second press started no other pour, not even
        // a delayed one.
        Assert.Equal(1, b.Count("Blender Glass Animation"));
        Assert.Equal(["disableUI", "enableUI"], hooks.Calls);
    }
}
