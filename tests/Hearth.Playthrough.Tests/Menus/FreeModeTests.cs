using System.Numerics;
using Hearth.Engine.Physics;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Exercise;
using Hearth.Game.Level;
using Hearth.Game.Shell.Menus;

namespace Hearth.Playthrough.Tests.Menus;

public sealed class FreeModeTests
{
    private const string Treadmill = "Treadmill Level/Treadmill";

    [Fact]
    public void Free_mode_from_the_selection_plays_the_treadmill_twice_without_a_clock_a_win_or_coins_and_home_leaves_it()
    {
        using var rig = new MenuRig("LevelSelection", p => p.SetInt("TotalCoins", 500));
        rig.Frames(2);
        var opensAt = SelectionScreensManager.Instance!.levelToUnlockForFreeMode;
        rig.Prefs.SetInt("UnlockedLevelsCount", opensAt);
        rig.Click("Selection/Modes Panel/Free Mode Card/Free Mode");
        rig.Until("GamePlay");
        rig.Frames(3);

        // Play starts at once: no objective, no clock, the walker in the house and every station marked.
        var controller = GameController.Instance!;
        Assert.True(controller.isFreeMode);
        Assert.False(rig.Shown("Objective/Screen"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Shown("HUD/Timer"));
        Assert.True(rig.Shown("Player"));
        Assert.Equal("Free play: jog on the treadmill or dance by the music box", HelpLine(rig));
        Assert.True(rig.Game.Find(Treadmill).GetComponent<TaskDefiner>()!.isTaskInvoked);
        Assert.True(rig.Game.Find("Dance Level/Music Box").GetComponent<TaskDefiner>()!.isTaskInvoked);
        var stations = FreeModeStations.Current!;
        var treadmill = rig.Game.Find("Treadmill Level/Logic").GetComponent<ExerciseHandler>()!;

        for (var run = 1; run <= 2; run++)
        {
            rig.Game.StandAndLookAt(new Vector3(3.4f, 0f, -2.2f), new Vector3(4.4f, 0.6f, -2.2f));
            rig.Game.ClickWhenShown("HUD/Action");
            rig.GameSeconds(2.3);
            Assert.True(treadmill.isReady, $"run {run}: the treadmill was not set up");
            Assert.Equal("Hold the button to fill the bar", HelpLine(rig));
            HoldUntil(rig, "Treadmill UI/Panel/Hold", () => stations.finishedCount == run, 10);
            rig.Frames(3);

            // The finish won nothing: the walk is back and the station is ready for another go.
            Assert.False(controller.hasLevelEnded);
            Assert.False(rig.Shown("Results/Win"));
            Assert.Equal(500, rig.Prefs.GetInt("TotalCoins"));
            Assert.Equal(opensAt, rig.Prefs.GetInt("UnlockedLevelsCount"));
            Assert.True(rig.Shown("Player"));
            Assert.False(rig.Shown("Mother"));
            Assert.False(rig.Shown("HUD/Timer"));
            Assert.False(rig.Shown("Treadmill UI/Panel/Hold"));
            Assert.False(treadmill.isCompleted);
            Assert.Equal(0f, treadmill.Progress);
            Assert.True(rig.Game.Find(Treadmill).GetComponent<TaskDefiner>()!.isTaskInvoked);
            Assert.True(rig.Game.Find(Treadmill).GetComponent<BoxCollider>()!.enabled);
        }

        // Well past the result scene's delay, free mode is still being played; Home leaves it for the menu.
        rig.GameSeconds(3);
        Assert.Equal("GamePlay", rig.Scene);
        rig.Click("Pause Menu/Pause Button");
        rig.Click("Pause Menu/Pause Screen/Panel/Home");
        rig.Until("MainMenu", 10);
        Assert.Equal(500, rig.Prefs.GetInt("TotalCoins"));
        Assert.Empty(rig.Game.Errors);
    }

    private static string HelpLine(MenuRig rig) => rig.Game.Find("HUD/Help/Text").GetComponent<Text>()!.text;

    // Holds the pointer down on a button until the condition holds (or the limit of game seconds).
    private static void HoldUntil(MenuRig rig, string path, Func<bool> until, double limit)
    {
        Assert.True(rig.Shown(path), $"{path} is not shown");
        rig.Game.Input.MovePointer(rig.Game.CentreOf(path));
        rig.Frames(1);
        rig.Game.Input.PressMouse();
        var end = Time.time + limit;
        while (!until() && Time.time < end)
        {
            rig.Frames(1);
        }
        rig.Game.Input.ReleaseMouse();
        rig.Frames(1);
        Assert.True(until(), $"holding {path} for {limit} s did not get there");
    }
}
