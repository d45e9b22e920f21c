/*
 * Plays the blender level in GamePlay from the objective screen to both of its endings. The win
 * test follows the chain of tasks: fruit from the bowl, blending in the close view, the pour, and
 * the glass served at the table. Each step arms the next marker, so the order of the actions
 * cannot be changed. The loss test only lets the clock run out. Both go through StartLevel, share
 * the rig that the constructor sets up, and end in the GameComplete scene.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Blender;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class BlenderLevelTests : IDisposable
{
    // Played as the furthest level open, so its win opens the next.
    private static readonly int Position = Campaign.PositionOf("BlenderShake");

    /// <summary>
    /// These preferences are in place when GamePlay opens, so it starts on the blender level
    /// without a reload. The unlocked count equals this level's position, which lets the win test
    /// see it rise by one and the loss test see it stay.
    /// </summary>
    private readonly GameRig rig = new("GamePlay", () =>
    {
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, Position);
        PlayerPrefs.SetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT, Position);
        PlayerPrefs.SetInt(PrefsConstants.TOTAL_LEVELS, Campaign.Count);
    });
    private readonly GameObject player;

    /// <summary>
    /// The player is switched off in the blender view and at the table, so the tests keep this
    /// reference and read activeSelf from it.
    /// </summary>
    public BlenderLevelTests() => player = rig.Find("Player");

    public void Dispose() => rig.Dispose();

    private string Scene => rig.Runtime.Scenes.active.name;

    private string HelpText => rig.Find("HUD/Help/Text").GetComponent<Text>()!.text;

    private TaskDefiner Marker(string path) => rig.Find(path).GetComponent<TaskDefiner>()!;

    private void StartLevel()
    {
        rig.Frames(3);
        Assert.True(rig.Shown("Objective/Screen"));
        // Game time almost stands still while the objective is up: at 0.01, one game second takes
        // 100 real ones. Clicking OK restores normal speed, which everything timed in game seconds
        // below relies on.
        Assert.Equal(0.01f, Time.timeScale);
        Assert.Equal(
            "Make a banana and apple shake in the blender and serve it at the dining table.",
            rig.Find("Objective/Screen/Panel/Text").GetComponent<Text>()!.text);
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        Assert.False(rig.Shown("Objective/Screen"));
        Assert.Equal(1f, Time.timeScale);
    }

    // Holds the pointer down on a button until the condition holds (or the limit of game seconds).
    private void Hold(string path, Func<bool> until, double limit)
    {
        Assert.True(rig.Shown(path), $"{path} is not shown");
        rig.Input.MovePointer(rig.CentreOf(path));
        // The pointer rests on the button for a frame before the press, so the press lands on that
        // button.
        rig.Frames(1);
        rig.Input.PressMouse();
        // The limit counts game time, so it would stretch a hundredfold under the slowed time
        // scale.
        var end = Time.time + limit;
        while (!until() && Time.time < end)
        {
            rig.Frames(1);
        }
        rig.Input.ReleaseMouse();
        rig.Frames(1);
        // The loop may have ended by the condition or by the limit. Checking again after the
        // release tells them apart and also requires the state to outlast the release.
        Assert.True(until(), $"holding {path} for {limit} s did not get there");
    }

    [Fact]
    public void The_shake_is_made_from_the_bowl_to_the_blender_and_served_at_the_table_for_the_win()
    {
        StartLevel();
        Assert.Equal("Go to the fruit bowl on the kitchen island", HelpText);
        // isTaskInvoked shows which marker is armed. Only the bowl may be at first: picking the
        // fruit arms the blender, and taking the glass arms the serving tray.
        Assert.True(Marker("Level/Fruit Bowl").isTaskInvoked);
        Assert.False(Marker("Level/Blender").isTaskInvoked);

        // The bowl: aimed at, the action button appears; its action offers the fruit.
        rig.StandAndLookAt(new Vector3(2.4f, 0f, 2.6f), new Vector3(3.58f, 1.03f, 2.6f));
        var fruit = rig.Find("Level/Fruit");
        rig.ClickWhenShown("HUD/Action");
        rig.Frames(2);
        Assert.True(fruit.GetComponent<PickableObject>()!.canPickThisObject);
        Assert.False(rig.Shown("HUD/Action"));
        rig.ClickWhenShown("HUD/Pick");
        var handler = PickedObjectsHandler.Instance!;
        Assert.Contains(fruit, handler.pickedItemsList);
        // Carried things hang under the player's first child, so reordering the children of Player
        // would break this check.
        Assert.Same(player.transform.GetChild(0), fruit.transform.parent);
        Assert.True(Marker("Level/Blender").isTaskInvoked);
        Assert.Equal("Take the fruit to the blender on the counter", HelpText);

        // The blender: its action puts the fruit in and opens the close view with its panel. The crosshair's steady
        // glow on it is taken off, though the walker that would have done so is hidden.
        var jar = rig.Find("Level/Blender/Jar").GetComponent<MeshRenderer>()!;
        // The colour is read before the jar is aimed at, to have the plain value to compare with
        // during and after the glow.
        var plainJar = jar.material.emissionColor;
        rig.StandAndLookAt(new Vector3(3.5f, 0f, 3.7f), new Vector3(3.5f, 1.1f, 4.72f));
        Assert.NotEqual(plainJar, jar.material.emissionColor);
        rig.ClickWhenShown("HUD/Action");
        rig.Frames(2);
        Assert.Equal(plainJar, jar.material.emissionColor);
        Assert.Equal("Drop the fruit in and blend it", HelpText);
        Assert.Empty(handler.pickedItemsList);
        Assert.True(rig.Shown("Level/Blender View"));
        Assert.False(player.activeSelf);
        Assert.True(rig.Shown("Blender UI/Panel"));
        Assert.False(rig.Shown("HUD/Action"));

        var blender = BlenderHandler.Instance!;
        // Blend stays disabled until the fruit is in, which forces the order of the two holds.
        Assert.False(rig.Find("Blender UI/Panel/Blend").GetComponent<Button>()!.interactable);
        Hold("Blender UI/Panel/Drop Fruit", () => blender.isIngredientTargetAchieved, 10);
        Assert.Equal("2 / 2", rig.Find("Blender UI/Panel/Quantities/Row 1/Count").GetComponent<Text>()!.text);
        Assert.Equal("2 / 2", rig.Find("Blender UI/Panel/Quantities/Row 2/Count").GetComponent<Text>()!.text);
        // Two rows of 2 / 2 make four pieces of fruit in the list.
        Assert.Equal(4, blender.fruitList.Count);
        Assert.False(rig.Shown("Blender UI/Panel/Drop Fruit"));

        Hold("Blender UI/Panel/Blend", () => blender.isBlendingComplete, 10);
        Assert.Equal(1f, rig.Find("Blender UI/Panel/Progress").GetComponent<Slider>()!.value, 0.001f);
        Assert.Equal(1f, rig.Find("Level/Blender/Liquid Pivot").transform.localScale.Y, 0.001f);

        // The pour: the jar itself is lifted and tipped over the glass; the shake in it stays level and runs out of
        // its lip, the stream from the lip into the glass, the jug running low as the glass fills from the bottom.
        // Then it stands back on the base, upright, the one jar in the kitchen. Back in first person the glass is
        // on offer.
        var glass = blender.moveableGlass!;
        var jug = blender.newJug!.transform;
        var shake = jug.Find("Shake")!.GetComponent<JarLiquid>()!;
        var stream = rig.Find("Level/Blender View").transform.Find("Stream")!;
        var glassLevel = rig.Find("Level/Blender View").transform.Find("Glass/Liquid Pivot")!;
        // The y part of the jug's up vector is the cosine of its tilt: 1 is upright and 0.5 is 60
        // degrees. The smallest value seen is therefore the steepest tilt.
        var steepest = 1f;
        var pouringFrames = 0;
        var pourHelpShown = false;
        (float Jug, float Glass)? first = null, last = null;
        // At most 720 frames, about 12 s, and it stops as soon as the glass is offered.
        for (var i = 0; i < 60 * 12 && !glass.activeSelf; i++)
        {
            rig.Frames(1);
            // Only frames in which the stream is really drawn are checked and counted; the lifting
            // and the setting down pass without these assertions.
            if (stream.gameObject.activeInHierarchy && stream.GetComponent<MeshRenderer>()!.enabled)
            {
                Assert.False(rig.Shown("Level/Blender"));
                Assert.False(rig.Shown("Blender UI/Panel"), "the blending panel stands over the pour");
                pourHelpShown |= rig.Shown("HUD/Help/Text") && HelpText == "The shake pours into a glass";
                Assert.True(shake.fill > 0f, "a stream from an empty jug");
                steepest = MathF.Min(steepest, jug.up.Y);
                // The stream's upper end is the jug's lip.
                var top = stream.position + (stream.up * stream.localScale.Y);
                Assert.True(Vector3.Distance(top, shake.LipPosition) < 0.005f, $"the stream starts at {top}, the lip is at {shake.LipPosition}");
                last = (shake.fill, glassLevel.localScale.Y);
                // Keeps the levels of the first pouring frame, while last is overwritten in each
                // one.
                first ??= last;
                pouringFrames++;
            }
        }
        Assert.True(pouringFrames > 30, $"the shake ran over the lip for {pouringFrames} frames");
        Assert.True(pourHelpShown, "the help still spoke of blending during the pour");
        Assert.True(steepest < 0.5f, $"the jug was never tipped over the glass (up.y {steepest})");
        // The jug must lose more than 0.2 of its fill and the glass gain more than 0.5. Going from
        // (0.8, 0.1) to (0.5, 0.7) would pass. Both are needed, since either level could move
        // without the other.
        Assert.True(last!.Value.Jug < first!.Value.Jug - 0.2f && last.Value.Glass > first.Value.Glass + 0.5f, $"from {first} to {last}");
        Assert.True(glass.activeSelf, "the glass was never offered after the pour");
        Assert.True(player.activeSelf);
        Assert.False(rig.Shown("Level/Blender View"));
        // The working blender stays hidden after the pour and Served Blender takes its place, so
        // there are never two jars on the counter.
        Assert.False(rig.Shown("Level/Blender"));
        Assert.True(rig.Shown("Level/Served Blender"));
        Assert.True(jug.gameObject.activeInHierarchy);
        // An up.y of 0.999 allows a tilt of roughly 2.5 degrees.
        Assert.True(jug.up.Y > 0.999f, $"the jug stands tilted ({jug.up})");
        Assert.True(Vector3.Distance(new Vector3(3.5f, 1.15f, 4.72f), jug.position) < 0.01f, $"the jug is off the base at {jug.position}");
        Assert.Equal("Pick up the glass of shake", HelpText);

        rig.StandAndLookAt(new Vector3(3.5f, 0f, 3.7f), new Vector3(3.78f, 0.97f, 4.62f));
        rig.ClickWhenShown("HUD/Pick");
        Assert.Contains(glass, handler.pickedItemsList);
        Assert.True(Marker("Level/Serving Tray").isTaskInvoked);

        // Served on the dining table's tray: the screen goes black, the mother is seen seated at the table from the
        // fixed camera, and her drinking the shake wins the level.
        rig.StandAndLookAt(new Vector3(1.4f, 0f, 3.2f), new Vector3(-0.08f, 0.8f, 3.38f));
        rig.ClickWhenShown("HUD/Action");
        Assert.True(rig.Shown("Level/Serving Tray/Served Shake"));
        Assert.Empty(handler.pickedItemsList);
        var controller = GameController.Instance!;
        Assert.False(controller.hasLevelEnded);
        // After these 60 frames the screen is black but the player is still there; 70 more and the
        // mother has replaced her. The two checks enclose the cut, so a change to the fade's
        // timing may need new frame counts here.
        rig.Frames(60);
        Assert.True(rig.Find("HUD/Black Out").GetComponent<Image>()!.enabled);
        Assert.True(player.activeSelf, "the cut comes once the screen is black");
        rig.Frames(70);
        var mother = rig.Find("Mother");
        Assert.True(mother.activeSelf);
        Assert.False(player.activeSelf);
        // The glass has gone from the tray to her hand.
        Assert.True(rig.Shown("Mother/Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand/Shake Glass"));
        Assert.False(rig.Shown("Level/Serving Tray/Served Shake"));
        Assert.Equal(rig.Find("Placement Points/4 Dining Chair").transform.position, mother.transform.position);
        Assert.True(rig.Shown("Fixed Camera"));
        Assert.Equal(rig.Find("Camera Slots/5 Dining Table").transform.position, rig.Find("Fixed Camera").transform.position);
        Assert.False(rig.Shown("HUD/Timer"));
        Assert.False(controller.hasLevelEnded);
        // Her drinking plays at its own pace, so the test waits for the end of the level, for 900
        // frames at most.
        for (var i = 0; i < 900 && !controller.hasLevelEnded; i++)
        {
            rig.Frames(1);
        }
        Assert.True(controller.hasLevelEnded, "her drinking never ended the level");
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        Assert.True(rig.Shown("Results/Win/Text"));
        Assert.False(rig.Shown("Results/Win/Tidy Text"));
        Assert.Equal(Position + 1, rig.Runtime.Prefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT));
        Assert.Equal(1000, rig.Runtime.Prefs.GetInt(PrefsConstants.TOTAL_COINS));
        Assert.Equal(0.01f, Time.timeScale);

        // The result scene follows after 2 s of real time, under the paused time scale.
        rig.Frames(108);
        Assert.Equal("GamePlay", Scene);
        rig.Frames(16);
        Assert.Equal("GameComplete", Scene);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Standing_still_until_the_timer_runs_out_loses_the_level()
    {
        StartLevel();
        var label = rig.Find("HUD/Timer/Label").GetComponent<Text>()!;
        // The limit comes from the campaign's data, so the frame counts below adapt when the
        // level's time is changed.
        var limit = Campaign.LimitSeconds();
        Assert.Equal(Campaign.Clock(limit), label.text);
        // 600 frames of 0.1 s are one minute of game time, which the label must have lost.
        rig.Frames(600, 0.1);
        Assert.Equal(Campaign.Clock(limit - 60f), label.text);
        Assert.False(GameController.Instance!.hasLevelEnded);

        // The last ten seconds warn.
        rig.Frames((int)((limit - 65f) * 10f), 0.1);
        Assert.True(rig.Shown("HUD/Timer/Hurry"));
        Assert.False(GameController.Instance.hasLevelEnded);

        // Six seconds cover the remaining five, with one to spare for rounding in the summed
        // steps, and are still short of the scene change.
        rig.Frames(60, 0.1);
        Assert.True(GameController.Instance.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Fail, GameController.levelCompleteStatus);
        Assert.True(rig.Shown("Results/Loss"));
        Assert.False(rig.Shown("Results/Win"));
        // A loss pays no coins and opens no further level.
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(PrefsConstants.TOTAL_COINS));
        Assert.Equal(Position, rig.Runtime.Prefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT));

        // Another 2.1 s is longer than the whole 2 s wait, so the result scene must have loaded by
        // now.
        rig.Frames(21, 0.1);
        Assert.Equal("GameComplete", Scene);
    }
}
