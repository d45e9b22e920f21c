/*
 * Plays the tidy-up level through a GameRig, with a freshly loaded GamePlay scene for each test.
 * StartLevel sits out the opening cut-scene and accepts the objective; the cut-scene test skips
 * it, because it watches those very frames. The longest test walks the whole chain of steps,
 * following the step index, the markers and the help text as each action hands over to the next.
 * The others check the opening flight, the first view and the loss when time runs out.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class TidyLevelTests : IDisposable
{
    private readonly GameRig rig = new("GamePlay");
    /// <summary>
    /// Looked up once after the load and kept, so that its active state can be read even while the
    /// cut-scene has it switched off.
    /// </summary>
    private readonly GameObject player;

    public TidyLevelTests()
    {
        // Stored before the load, so that the scene comes up on this level.
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("TidyUp"));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
        player = rig.Find("Player");
    }

    public void Dispose() => rig.Dispose();

    private string Scene => rig.Runtime.Scenes.active.name;

    private string HelpText => rig.Find("HUD/Help/Text").GetComponent<Text>()!.text;

    private TaskDefiner Marker(string path) => rig.Find(path).GetComponent<TaskDefiner>()!;

    /// <summary>
    /// The currentTaskIndex of this component counts finished steps in these tests: it starts at 0
    /// and reaches 4 after the door mat.
    /// </summary>
    private LevelBasedTasks Steps => rig.Find("Tidy Level/Steps").GetComponent<LevelBasedTasks>()!;

    // After the opening cut-scene.
    private void StartLevel()
    {
        // Stops at the first frame that shows the objective. If 600 frames pass without it, the
        // assertion on the screen below fails rather than the loop running on.
        for (var i = 0; i < 600 && !rig.Shown("Objective/Screen"); i++)
        {
            rig.Frames(1);
        }
        var controller = GameController.Instance!;
        Assert.Equal(Campaign.DefinitionOf("TidyUp"), controller.currentLevelNo);
        Assert.True(rig.Shown("Tidy Level"));
        Assert.False(rig.Shown("Level"));
        Assert.True(rig.Shown("Objective/Screen"));
        Assert.Equal(
            "Put the toy guitar away in the toy box, tuck the laundry into its basket and wipe your feet on the front-door mat.",
            rig.Find("Objective/Screen/Panel/Text").GetComponent<Text>()!.text);
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        Assert.False(rig.Shown("Objective/Screen"));
        // Accepting the objective brings the game back to full speed; the cut-scene test finds it
        // at 0.01 while the screen waits.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Follows the level's steps in order; each position and look target puts the crosshair on the
    /// next object before its button is pressed.
    /// </summary>
    [Fact]
    public void The_toy_goes_in_its_box_the_basket_is_pressed_twice_and_the_door_mat_finishes_the_level()
    {
        StartLevel();
        Assert.Equal("Find the toy guitar on the rug in the children's room", HelpText);
        Assert.True(Marker("Tidy Level/Play Mat").isTaskInvoked);
        Assert.False(Marker("Tidy Level/Toy Box").isTaskInvoked);

        // Footprints lead from the door to the children's room, one of each pair lit in turn, until the mat is used.
        var prints = rig.Find("Tidy Level/Footprints").GetComponentsInChildren<MeshRenderer>();
        Assert.True(prints.Length >= 10, $"{prints.Length} footprints");
        // One print of each pair is red at a time, so exactly half must match; 10 prints would
        // give 5.
        Assert.Equal(prints.Length / 2, prints.Count(p => p.material.color == new Color(1f, 0f, 0f, 1f)));

        // The play mat is an object-based marker: its action offers the toy and finishes no step.
        rig.StandAndLookAt(new Vector3(-2.97f, 0f, -1.13f), new Vector3(-3.8f, 0.25f, -1.2f));
        rig.ClickWhenShown("HUD/Action");
        rig.Frames(2);
        Assert.False(rig.Shown("Tidy Level/Footprints"));
        var toy = rig.Find("Tidy Level/Toy Guitar");
        // Using the mat makes the toy pickable and switches the mat's own collider off, while the
        // step index stays at 0.
        Assert.True(toy.GetComponent<PickableObject>()!.canPickThisObject);
        Assert.False(rig.Find("Tidy Level/Play Mat").GetComponent<BoxCollider>()!.enabled);
        Assert.False(Marker("Tidy Level/Play Mat").isTaskInvoked);
        Assert.Equal(0, Steps.currentTaskIndex);
        Assert.Equal("Pick up the toy guitar", HelpText);

        rig.StandAndLookAt(new Vector3(-3.66f, 0f, -0.51f), new Vector3(-3.8f, 0.08f, -1.14f));
        rig.ClickWhenShown("HUD/Pick");
        var handler = PickedObjectsHandler.Instance!;
        // Picking up goes through its own button and puts the toy in the handler's list; that also
        // moves the marker on to the toy box, still without finishing a step.
        Assert.Contains(toy, handler.pickedItemsList);
        Assert.True(Marker("Tidy Level/Toy Box").isTaskInvoked);
        Assert.Equal("Put the toy guitar in the toy box", HelpText);

        // The toy box is level-based: its action finishes the first step, whose events stow the toy.
        rig.StandAndLookAt(new Vector3(-2.98f, 0f, -3.87f), new Vector3(-3.0f, 0.4f, -4.65f));
        rig.ClickWhenShown("HUD/Action");
        rig.Frames(2);
        Assert.Equal(1, Steps.currentTaskIndex);
        Assert.Empty(handler.pickedItemsList);
        // The object itself is tested as a boolean, which is false once it has been destroyed; the
        // stowed guitar in the box is a separate object that takes its place.
        Assert.False(toy);
        Assert.True(rig.Shown("Tidy Level/Toy Box/Stowed Guitar"));
        Assert.False(Marker("Tidy Level/Toy Box").isTaskInvoked);
        Assert.True(Marker("Tidy Level/Laundry Basket").isTaskInvoked);

        // The basket's step is an unknown task: nothing is marked afterwards, yet the action button stays up even
        // with the crosshair on the bare wall, and its next press repeats the basket's action as the next step.
        rig.StandAndLookAt(new Vector3(-2.68f, 0f, 0.74f), new Vector3(-2.3f, 0.24f, 1.4f));
        rig.ClickWhenShown("HUD/Action");
        rig.Frames(2);
        Assert.Equal(2, Steps.currentTaskIndex);
        Assert.False(rig.Shown("Tidy Level/Laundry Basket/Sock"));
        Assert.False(rig.Shown("Tidy Level/Laundry Basket/Lid"));
        // Checks every marker the controller holds, not just the basket's, since no target at all
        // may be marked between the two presses.
        Assert.DoesNotContain(rig.Find("Level Logic").GetComponent<TasksController>()!.taskDefiners, m => m.isTaskInvoked);
        Assert.Equal("Press Use once more to close the basket", HelpText);
        // Same standing spot as before, with only the gaze turned from the basket to the wall, so
        // the button cannot be showing because of what is under the crosshair.
        rig.StandAndLookAt(new Vector3(-2.68f, 0f, 0.74f), new Vector3(-1.5f, 1.6f, 0.74f));
        Assert.True(rig.Shown("HUD/Action"));
        rig.ClickWhenShown("HUD/Action");
        rig.Frames(2);
        // The second press counts as a step of its own: the lid goes on, the door mat is marked
        // and the lingering button finally goes away.
        Assert.Equal(3, Steps.currentTaskIndex);
        Assert.True(rig.Shown("Tidy Level/Laundry Basket/Lid"));
        Assert.True(Marker("Tidy Level/Door Mat").isTaskInvoked);
        Assert.False(rig.Shown("HUD/Action"));
        Assert.Equal("Wipe your feet on the mat at the front door", HelpText);
        Assert.False(GameController.Instance!.hasLevelEnded);

        // The door mat finishes the last step; the mother is then seen home at the door, and her wave completes
        // the level.
        rig.StandAndLookAt(new Vector3(0f, 0f, -3.6f), new Vector3(0f, 0.03f, -4.5f));
        rig.ClickWhenShown("HUD/Action");
        // The last step is counted at once, but the level must not end with it; that waits for the
        // mother's scene.
        Assert.Equal(4, Steps.currentTaskIndex);
        Assert.False(GameController.Instance.hasLevelEnded);
        rig.Frames(130);
        Assert.True(rig.Shown("Mother"));
        // Exact equality holds because she and the fixed camera are set on their front-door
        // points, not moved near them.
        Assert.Equal(rig.Find("Placement Points/3 Front Door").transform.position, rig.Find("Mother").transform.position);
        Assert.Equal(rig.Find("Camera Slots/3 Front Door").transform.position, rig.Find("Fixed Camera").transform.position);
        // Waits for the wave to end the level, giving up after 600 frames so that the message
        // below reports the failure.
        for (var i = 0; i < 600 && !GameController.Instance.hasLevelEnded; i++)
        {
            rig.Frames(1);
        }
        Assert.True(GameController.Instance.hasLevelEnded, "her wave never ended the level");
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        Assert.True(rig.Shown("Results/Win/Tidy Text"));
        Assert.False(rig.Shown("Results/Win/Text"));
        Assert.Equal(1000, rig.Runtime.Prefs.GetInt(PrefsConstants.TOTAL_COINS));

        rig.Frames(124);
        Assert.Equal("GameComplete", Scene);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Samples the flight at set frames: the first text by frame 153, the second by 233, and
    /// control back with the player by 403.
    /// </summary>
    [Fact]
    public void The_authored_opening_cut_scene_flies_through_the_house_and_then_sets_the_level_up()
    {
        // On in the shipped scene too; set here so the test does not hang on that setting.
        GameController.Instance!.playStartingAnimation = true;
        rig.Frames(3);
        var cutscene = rig.Find("Cutscene Camera");
        Assert.False(player.activeSelf);
        Assert.False(rig.Shown("Objective/Screen"));
        Assert.False(rig.Shown("HUD/Timer"));
        var start = cutscene.transform.position;
        rig.Frames(150);
        // Compared with the position at frame 3, so a camera that is active but standing still
        // fails here.
        Assert.True(Vector3.Distance(start, cutscene.transform.position) > 2f, "the cut-scene camera did not move");
        // Held here: the help panel blinks (off and on) as each text arrives.
        var help = rig.Find("HUD/Help/Text").GetComponent<Text>()!;
        Assert.Equal("Welcome home!", help.text);
        Assert.False(rig.Shown("Objective/Screen"));
        rig.Frames(80);
        Assert.Equal("The children's room needs a tidy", help.text);

        rig.Frames(170);
        Assert.False(cutscene.activeSelf);
        Assert.True(player.activeSelf);
        // A small tolerance is allowed here, unlike the exact placement of the mother at the door.
        Assert.True(Vector3.Distance(rig.Find("Tidy Level/Player Start").transform.position, player.transform.position) < 0.05f);
        Assert.True(rig.Shown("Objective/Screen"));
        Assert.True(rig.Shown("HUD/Timer"));
        // Nearly stopped rather than fully stopped: the clock is on show, but the game waits for
        // OK.
        Assert.Equal(0.01f, Time.timeScale);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_level_starts_looking_into_the_house_rather_than_at_a_wall()
    {
        StartLevel();
        // The ray starts 1.6 above the player's feet, about eye height, and runs level because the
        // vertical part of the direction is dropped.
        var eye = player.transform.position + new Vector3(0f, 1.6f, 0f);
        var ahead = player.transform.forward with { Y = 0f };
        // A ray that hits nothing within 4 units counts as 4, so only a clear view passes; a wall
        // at 2.5 would give 2.5 and fail.
        var open = Physics.Raycast(eye, Vector3.Normalize(ahead), out var hit, 4f) ? hit.distance : 4f;
        Assert.True(open >= 4f, $"the start faces {hit.collider?.gameObject.name} {open:F2} m away");
    }

    /// <summary>
    /// Uses 0.1 second frames to run through the whole limit quickly, without moving the player or
    /// doing any step.
    /// </summary>
    [Fact]
    public void Standing_still_for_the_whole_clock_loses_the_level()
    {
        StartLevel();
        var label = rig.Find("HUD/Timer/Label").GetComponent<Text>()!;
        var limit = Campaign.LimitSeconds();
        rig.Frames(1);
        Assert.Equal(Campaign.Clock(limit), label.text);
        rig.Frames(600, 0.1);
        // 600 frames of 0.1 are 60 seconds, so the label must have dropped by exactly one minute.
        Assert.Equal(Campaign.Clock(limit - 60f), label.text);

        // Five seconds left: the warning is up and the level goes on.
        rig.Frames((int)((limit - 65f) * 10f), 0.1);
        // After the first 60 seconds, limit minus 65 more leaves 5. With a limit of 180, that is
        // 1150 frames or 115 seconds, for 175 in all.
        Assert.True(rig.Shown("HUD/Timer/Hurry"));
        Assert.False(GameController.Instance!.hasLevelEnded);

        // Six more seconds overrun the five that were left, so the loss does not hang on the exact
        // last frame.
        rig.Frames(60, 0.1);
        Assert.True(GameController.Instance.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Fail, GameController.levelCompleteStatus);
        Assert.True(rig.Shown("Results/Loss"));
        Assert.False(rig.Shown("Results/Win"));
        Assert.Equal(0, Steps.currentTaskIndex);
        // A loss pays nothing, whereas the winning run above ends with 1000 coins.
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(PrefsConstants.TOTAL_COINS));

        // About two seconds later the results give way to the closing scene, after a loss just as
        // after a win.
        rig.Frames(21, 0.1);
        Assert.Equal("GameComplete", Scene);
    }
}
