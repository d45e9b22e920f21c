/*
 * Plays the salad cutting and fruit eating stations through KitchenRig and checks objects, buttons
 * and the progress bar after each step. Plate builds a cutting board with a chosen number of
 * slices for the two salad tests, while the fruit test joins an EatingFruitsHandler to the rig's
 * image and a one-level GameController. A test steps at least one frame so its components have
 * started, then alternates calls with stretches of stepped time, because the vegetable swap, the
 * bar and the win all arrive with a delay.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Game.Activities.Salad;
using Hearth.Game.Common;
using Hearth.Game.Level;

namespace Hearth.Game.Tests.Kitchen;

public sealed class SaladAndFruitTests
{
    /// <summary>
    /// The slices are returned beside the handler so a test can count the visible ones itself. They
    /// start hidden, and their number sets how many cuts each vegetable takes.
    /// </summary>
    private static (SaladPlateHandler Plate, List<GameObject> Cucumber, List<GameObject> Radish) Plate(int cucumberPieces, int radishPieces)
    {
        var plate = new GameObject("Salad Plate").AddComponent<SaladPlateHandler>();
        plate.fullCucumber = new GameObject("Cucumber");
        // A cut takes 0.1 off Z, so this length makes the fourth cut overshoot: 0.35, 0.25, 0.15,
        // 0.05, then 0. The radish keeps its length of 1.
        plate.fullCucumber.transform.localScale = new Vector3(1, 1, 0.35f);
        plate.fullRadish = new GameObject("Radish");
        plate.fullRadish.SetActive(false);
        plate.sideCucumberParts = new GameObject("Cut Aside");
        plate.sideCucumberParts.SetActive(false);
        List<GameObject> Pieces(string name, int count) => Enumerable.Range(0, count).Select(i =>
        {
            var piece = new GameObject($"{name} {i}");
            piece.SetActive(false);
            return piece;
        }).ToList();
        var cucumber = Pieces("Cucumber Slice", cucumberPieces);
        var radish = Pieces("Radish Slice", radishPieces);
        // The handler's lists allow null entries, so the cast changes just the element type; both
        // lists hold the same objects.
        plate.cucumberParts = cucumber.Cast<GameObject?>().ToList();
        plate.radishParts = radish.Cast<GameObject?>().ToList();
        return (plate, cucumber, radish);
    }

    [Fact]
    public void Four_cuts_show_the_cucumber_pieces_then_the_radish_replaces_it_and_its_last_cut_completes_once()
    {
        using var rig = new KitchenRig();
        var (plate, cucumber, radish) = Plate(4, 3);
        var completions = 0;
        plate.OnCucumberComplete.AddListener(() => completions++);
        rig.Frames(1);

        for (var cut = 1; cut <= 4; cut++)
        {
            plate.cutCucumber();
            Assert.Equal(cut, cucumber.Count(p => p.activeSelf));
        }
        // Four tenths off a length of 0.35 stops at nothing, not below.
        Assert.Equal(0f, plate.fullCucumber!.transform.localScale.Z);
        // The last cucumber cut already moves the handler on to the radish and restarts the index,
        // although the radish itself appears only later.
        Assert.True(plate.isRadishCut);
        Assert.Equal(0, plate.currentCucumberIndex);

        // Until the radish is on the board a cut has nothing to cut.
        plate.cutCucumber();
        Assert.All(radish, p => Assert.False(p.activeSelf));
        // The swap comes about 1.5 s after the last cucumber cut: these 87 frames of 1/60 s stop
        // short of it, and the 6 frames below pass it.
        rig.Seconds(1.45);
        Assert.False(plate.fullRadish!.activeSelf);
        rig.Seconds(0.1);
        Assert.True(plate.fullRadish.activeSelf);
        Assert.False(plate.fullCucumber.activeSelf);
        Assert.All(cucumber, p => Assert.False(p.activeSelf));
        Assert.True(plate.sideCucumberParts!.activeSelf);

        for (var cut = 0; cut < 3; cut++)
        {
            plate.cutCucumber();
        }
        Assert.All(radish, p => Assert.True(p.activeSelf));
        // Three cuts of 0.1 off a length of 1. Repeated float subtraction needs a tolerance here,
        // while the cucumber's clamped 0 could be compared exactly.
        Assert.Equal(0.7f, plate.fullRadish.transform.localScale.Z, 0.0001f);
        Assert.Equal(1, completions);

        // More cuts, and a re-mark of the cutting due after the last, change nothing.
        var next = new GameObject("Next").AddComponent<TaskDefiner>();
        next.object_Type = Object_Type._24_Fruit_Eating_Task;
        var cutting = new GameObject("Cutting").AddComponent<TaskDefiner>();
        cutting.object_Type = Object_Type._37_Cucumber_Cutting;
        rig.Frames(1);
        // The fruit task is made current first, so a cutting mark that still went through 0.5 s
        // later would show in cutting.isTaskInvoked within the second stepped below.
        rig.Tasks.taskDefiners = [next, cutting];
        rig.Tasks.invokeTask(Object_Type._24_Fruit_Eating_Task);
        plate.activeCucumberCutting(0.5f);
        plate.cutCucumber();
        plate.cutCucumber();
        rig.Seconds(1);
        Assert.Equal(1, completions);
        Assert.Equal(0.7f, plate.fullRadish.transform.localScale.Z, 0.0001f);
        Assert.True(next.isTaskInvoked);
        Assert.False(cutting.isTaskInvoked);
    }

    [Fact]
    public void Each_fruit_fills_the_bar_in_ten_seconds_the_first_two_leave_the_button_up_and_the_third_wins()
    {
        using var rig = new KitchenRig();
        var controller = new GameObject("Game").AddComponent<GameController>();
        controller.playStartingAnimation = false;
        // Winning needs a level to end, and one empty definition at position 0 is enough for that.
        controller.levelInfo = [new LevelInfo()];
        controller.levelsOrder = [0];
        var eating = new GameObject("Table").AddComponent<EatingFruitsHandler>();
        eating.eatingFruitStatusImage = rig.Image;
        rig.Frames(2);

        for (var fruit = 1; fruit <= 3; fruit++)
        {
            // Cleared for each fruit, so the check at the end of the round shows that this fruit
            // set it and not an earlier one.
            rig.Tasks.isUnknownTaskInvoked = false;
            eating.startEatingFruit();
            // A second start while eating would count a fruit not eaten.
            eating.startEatingFruit();
            Assert.Equal(fruit, eating.currentFruitsEaten);
            // The button that started it is down until the next fruit can be eaten.
            Assert.False(rig.Tasks.actionButton!.activeSelf);
            rig.Seconds(5);
            Assert.InRange(rig.Image.fillAmount, 0.48f, 0.52f);
            // 9.95 s of 10 fill the bar to about 0.995 with the image still showing; the next 0.6
            // s carry it past the end.
            rig.Seconds(4.95);
            Assert.True(rig.Image.fillAmount >= 0.99f);
            Assert.True(rig.Image.gameObject.activeSelf);
            rig.Seconds(0.6);
            Assert.False(rig.Image.gameObject.activeSelf);
            Assert.Equal(fruit < 3, rig.Tasks.isUnknownTaskInvoked);
            Assert.Equal(fruit < 3, rig.Tasks.actionButton.activeSelf);
            Assert.False(controller.hasLevelEnded);
        }
        // The win trails the third fruit: 10.55 s after its start the level is still open, and 1.1
        // s later it has ended.
        rig.Seconds(1.1);
        Assert.True(controller.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        // Six start calls leave three start lines, so an ignored repeat logs nothing either.
        Assert.Equal(3, rig.Lines.Count(l => l == EatingFruitsHandler.StartLog));
        Assert.Equal(3, rig.Lines.Count(l => l == EatingFruitsHandler.NextLog));
    }

    [Fact]
    public void The_tap_tap_button_is_up_only_while_there_is_something_to_cut()
    {
        using var rig = new KitchenRig();
        var cut = new GameObject("Cut");
        // The test hands the plate no reference to this controller, yet the plate's cuts must
        // drive its button.
        new GameObject("Salad UI").AddComponent<Hearth.Game.Player.Extras.TapTapActionController>().tapTapActionBtn = cut;
        var (plate, _, _) = Plate(2, 1);
        rig.Frames(1);

        // With two slices the first cut leaves one to go and the button stays up. The second uses
        // up the cucumber, so the button drops until the radish has arrived.
        plate.cutCucumber();
        Assert.True(cut.activeSelf);
        plate.cutCucumber();
        Assert.False(cut.activeSelf);
        rig.Seconds(1.6);
        Assert.True(cut.activeSelf);
        plate.cutCucumber();
        Assert.False(cut.activeSelf);
    }
}
