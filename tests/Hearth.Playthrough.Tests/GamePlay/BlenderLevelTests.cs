using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Activities;
using Hearth.Game.Level;
using Hearth.Game.Player;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

[Collection(Shell.AppCollection.Name)]
public sealed class BlenderLevelTests : IDisposable
{
    private readonly GameRig rig = new("GamePlay");
    private readonly GameObject player;

    public BlenderLevelTests() => player = rig.Find("Player");

    public void Dispose() => rig.Dispose();

    private bool Shown(string path) => GameObject.Find(path) is { } go && go.activeInHierarchy;

    private string Scene => rig.Runtime.Scenes.active.name;

    private string HelpText => rig.Find("HUD/Help/Text").GetComponent<Text>()!.text;

    private TaskDefiner Marker(string path) => rig.Find(path).GetComponent<TaskDefiner>()!;

    private void StartLevel()
    {
        rig.Frames(3);
        Assert.True(Shown("Objective/Screen"));
        Assert.Equal(0.01f, Time.timeScale);
        Assert.Equal(
            "Make a banana and apple shake in the blender and serve it at the dining table.",
            rig.Find("Objective/Screen/Panel/Text").GetComponent<Text>()!.text);
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        Assert.False(Shown("Objective/Screen"));
        Assert.Equal(1f, Time.timeScale);
    }

    // Stands the player at a spot (the walker held still meanwhile) and turns body and head to look at a point.
    private void StandAndLookAt(Vector3 feet, Vector3 target)
    {
        var walker = player.GetComponent<FirstPersonController>()!;
        walker.changingPos = true;
        player.transform.position = feet;
        var to = target - (feet + new Vector3(0f, 1.6f, 0f));
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * 180f / MathF.PI;
        player.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        player.transform.GetChild(0).localEulerAngles = new Vector3(pitch, 0f, 0f);
        rig.Frames(2);
        walker.changingPos = false;
        rig.Frames(2);
    }

    private void ClickWhenShown(string path)
    {
        Assert.True(Shown(path), $"{path} is not shown");
        rig.Click(rig.CentreOf(path));
    }

    // Holds the pointer down on a button until the condition holds (or the limit of game seconds).
    private void Hold(string path, Func<bool> until, double limit)
    {
        Assert.True(Shown(path), $"{path} is not shown");
        rig.Input.MovePointer(rig.CentreOf(path));
        rig.Frames(1);
        rig.Input.PressMouse();
        var end = Time.time + limit;
        while (!until() && Time.time < end)
        {
            rig.Frames(1);
        }
        rig.Input.ReleaseMouse();
        rig.Frames(1);
        Assert.True(until(), $"holding {path} for {limit} s did not get there");
    }

    [Fact]
    public void The_shake_is_made_from_the_bowl_to_the_blender_and_served_at_the_table_for_the_win()
    {
        StartLevel();
        Assert.Equal("Go to the fruit bowl on the kitchen island", HelpText);
        Assert.True(Marker("Level/Fruit Bowl").isTaskInvoked);
        Assert.False(Marker("Level/Blender").isTaskInvoked);

        // The bowl: aimed at, the action button appears; its action offers the fruit.
        StandAndLookAt(new Vector3(2.4f, 0f, 2.6f), new Vector3(3.58f, 1.03f, 2.6f));
        var fruit = rig.Find("Level/Fruit");
        ClickWhenShown("HUD/Action");
        rig.Frames(2);
        Assert.True(fruit.GetComponent<PickableObject>()!.canPickThisObject);
        Assert.False(Shown("HUD/Action"));
        ClickWhenShown("HUD/Pick");
        var handler = PickedObjectsHandler.Instance!;
        Assert.Contains(fruit, handler.pickedItemsList);
        Assert.Same(player.transform.GetChild(0), fruit.transform.parent);
        Assert.True(Marker("Level/Blender").isTaskInvoked);
        Assert.Equal("Take the fruit to the blender on the counter", HelpText);

        // The blender: its action puts the fruit in and opens the close view with its panel.
        StandAndLookAt(new Vector3(3.5f, 0f, 3.7f), new Vector3(3.5f, 1.1f, 4.72f));
        ClickWhenShown("HUD/Action");
        rig.Frames(2);
        Assert.Empty(handler.pickedItemsList);
        Assert.True(Shown("Level/Blender View"));
        Assert.False(player.activeSelf);
        Assert.True(Shown("Blender UI/Panel"));
        Assert.False(Shown("HUD/Action"));

        var blender = BlenderHandler.Instance!;
        Assert.False(rig.Find("Blender UI/Panel/Blend").GetComponent<Button>()!.interactable);
        Hold("Blender UI/Panel/Drop Fruit", () => blender.isIngredientTargetAchieved, 10);
        Assert.Equal("2 / 2", rig.Find("Blender UI/Panel/Quantities/Row 1/Count").GetComponent<Text>()!.text);
        Assert.Equal("2 / 2", rig.Find("Blender UI/Panel/Quantities/Row 2/Count").GetComponent<Text>()!.text);
        Assert.Equal(4, blender.fruitList.Count);
        Assert.False(Shown("Blender UI/Panel/Drop Fruit"));

        Hold("Blender UI/Panel/Blend", () => blender.isBlendingComplete, 10);
        Assert.Equal(1f, rig.Find("Blender UI/Panel/Progress").GetComponent<Slider>()!.value, 0.001f);
        Assert.Equal(1f, rig.Find("Level/Blender/Liquid Pivot").transform.localScale.Y, 0.001f);

        // The pour, then back in first person with the glass on offer.
        var glass = blender.moveableGlass!;
        for (var i = 0; i < 60 * 12 && !glass.activeSelf; i++)
        {
            rig.Frames(1);
        }
        Assert.True(glass.activeSelf, "the glass was never offered after the pour");
        Assert.True(player.activeSelf);
        Assert.False(Shown("Level/Blender View"));
        Assert.False(Shown("Level/Blender"));
        Assert.True(Shown("Level/Served Blender"));
        Assert.Equal("Pick up the glass of shake", HelpText);

        StandAndLookAt(new Vector3(3.5f, 0f, 3.7f), new Vector3(3.78f, 0.97f, 4.62f));
        ClickWhenShown("HUD/Pick");
        Assert.Contains(glass, handler.pickedItemsList);
        Assert.True(Marker("Level/Serving Tray").isTaskInvoked);

        // Served on the dining table's tray: the level is won.
        StandAndLookAt(new Vector3(1.4f, 0f, 3.2f), new Vector3(0.35f, 0.8f, 3.2f));
        ClickWhenShown("HUD/Action");
        var controller = GameController.Instance!;
        Assert.True(controller.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        Assert.True(Shown("Results/Win"));
        Assert.Equal(1, rig.Runtime.Prefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT));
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
        Assert.Equal("03:00", label.text);
        rig.Frames(600, 0.1);
        Assert.Equal("02:00", label.text);
        Assert.False(GameController.Instance!.hasLevelEnded);

        // The last ten seconds warn.
        rig.Frames(1150, 0.1);
        Assert.True(Shown("HUD/Timer/Hurry"));
        Assert.False(GameController.Instance.hasLevelEnded);

        rig.Frames(60, 0.1);
        Assert.True(GameController.Instance.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Fail, GameController.levelCompleteStatus);
        Assert.True(Shown("Results/Loss"));
        Assert.False(Shown("Results/Win"));
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(PrefsConstants.TOTAL_COINS));
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(PrefsConstants.UNLOCKED_LEVELS_COUNT));

        rig.Frames(21, 0.1);
        Assert.Equal("GameComplete", Scene);
    }
}
