using System.Numerics;
using Hearth.Engine.Physics;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Exercise;
using Hearth.Game.Level;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Shell.Menus;

namespace Hearth.Playthrough.Tests.Menus;

public sealed class FreeModeTests
{
    private const string Treadmill = "Treadmill Level/Treadmill";
    private const string Guitar = "Guitar Level/Guitar Stand";

    [Fact]
    public void Free_mode_opens_at_its_level_and_plays_each_station_and_one_again_without_a_clock_a_win_or_coins_and_home_leaves_it()
    {
        using var rig = new MenuRig("LevelSelection", p => p.SetInt("TotalCoins", 500));
        rig.Frames(2);
        var opensAt = SelectionScreensManager.Instance!.levelToUnlockForFreeMode;
        const string card = "Selection/Modes Panel/Free Mode Card";

        // Below its level the card is under its padlock and only shows the notice.
        rig.Prefs.SetInt("UnlockedLevelsCount", opensAt - 1);
        Assert.True(rig.Game.Runtime.Scenes.LoadSceneNow("LevelSelection"));
        rig.Frames(2);
        Assert.True(rig.Shown($"{card}/Free Mode Lock"));
        rig.Click($"{card}/Free Mode");
        Assert.True(rig.Shown("Notice/Dialog"));
        Assert.Equal("LevelSelection", rig.Scene);

        rig.Prefs.SetInt("UnlockedLevelsCount", opensAt);
        Assert.True(rig.Game.Runtime.Scenes.LoadSceneNow("LevelSelection"));
        rig.Frames(2);
        Assert.False(rig.Shown($"{card}/Free Mode Lock"));
        rig.Click($"{card}/Free Mode");
        rig.Until("GamePlay");
        rig.Frames(3);

        // Play starts at once: no objective, no clock, the walker in the house and every station marked.
        var controller = GameController.Instance!;
        Assert.True(controller.isFreeMode);
        Assert.False(rig.Shown("Objective/Screen"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Shown("HUD/Timer"));
        Assert.True(rig.Shown("Player"));
        Assert.Equal("Free play: use any marked station, as often as you like", HelpLine(rig));
        Assert.True(rig.Game.Find(Treadmill).GetComponent<TaskDefiner>()!.isTaskInvoked);
        Assert.True(rig.Game.Find("Dance Level/Music Box").GetComponent<TaskDefiner>()!.isTaskInvoked);
        Assert.True(rig.Game.Find(Guitar).GetComponent<TaskDefiner>()!.isTaskInvoked);
        var stations = FreeModeStations.Current!;

        // The kitchen's stations take turns, the blender first: the house's own blender and bowl make way for its
        // stand-ins, while the toaster and the pan stay until the breakfast's turn.
        Assert.True(rig.Shown("Level/Fruit Bowl"));
        Assert.False(rig.Shown("Breakfast Level"));
        Assert.False(rig.Shown("Popcorn Level"));
        Assert.False(rig.Shown("House/Kitchen/Blender"));
        Assert.True(rig.Shown("House/Kitchen/Toaster"));
        Assert.True(rig.Shown("House/Kitchen/Pan"));

        // Each station to its finish, then the guitar and the treadmill again.
        var treadmill = (Treadmill, "Treadmill Level/Logic", "Treadmill UI/Panel/Hold", new Vector3(3.4f, 0f, -2.2f), new Vector3(4.4f, 0.6f, -2.2f), "Hold Jog to run until the bar is full");
        var dance = ("Dance Level/Music Box", "Dance Level/Logic", "Dance UI/Panel/Hold", new Vector3(-2.8f, 0f, -2.6f), new Vector3(-1.85f, 0.4f, -2.6f), "Hold Dance to dance faster and fill the bar");
        var guitar = (Guitar, "Guitar Level/Logic", "Guitar UI/Panel/Hold", new Vector3(-2.7f, 0f, -3.03f), new Vector3(-2.2f, 0.45f, -3.9f), "Hold Play to strum and fill the bar");
        (string Marker, string Logic, string Hold, Vector3 Feet, Vector3 Look, string Help)[] uses = [treadmill, dance, guitar, guitar, treadmill];
        for (var run = 1; run <= uses.Length; run++)
        {
            var use = uses[run - 1];
            var activity = rig.Game.Find(use.Logic).GetComponent<HoldActivity>()!;
            rig.Game.StandAndLookAt(use.Feet, use.Look);
            rig.Game.ClickWhenShown("HUD/Action");
            rig.GameSeconds(2.3);
            Assert.True(activity.isReady, $"use {run}: {use.Marker} was not set up");
            Assert.Equal(use.Marker == Guitar, rig.Shown("Guitar Level/Played Guitar"));
            Assert.Equal(use.Help, HelpLine(rig));
            HoldUntil(rig, use.Hold, () => stations.finishedCount == run, 15);
            rig.Frames(3);

            // The finish won nothing: the walk is back and every station is ready for another go.
            Assert.False(controller.hasLevelEnded);
            Assert.False(rig.Shown("Results/Win"));
            Assert.Equal(500, rig.Prefs.GetInt("TotalCoins"));
            Assert.Equal(opensAt, rig.Prefs.GetInt("UnlockedLevelsCount"));
            Assert.True(rig.Shown("Player"));
            Assert.False(rig.Shown("Mother"));
            Assert.False(rig.Shown("HUD/Timer"));
            Assert.False(rig.Shown(use.Hold));
            Assert.False(activity.isCompleted);
            Assert.Equal(0f, activity.Progress);
            Assert.True(rig.Game.Find(use.Marker).GetComponent<TaskDefiner>()!.isTaskInvoked);
            Assert.True(rig.Game.Find(use.Marker).GetComponent<BoxCollider>()!.enabled);
        }
        Assert.True(rig.Shown("Guitar Level/Guitar Stand/Guitar"));
        Assert.False(rig.Shown("Guitar Level/Played Guitar"));

        // Well past the result scene's delay, free mode is still being played.
        rig.GameSeconds(3);
        Assert.Equal("GamePlay", rig.Scene);

        // Restart from pause opens free mode afresh, not a level; its event carries the stored selection as every
        // retry's does (the level selection left it at 0).
        var events = new List<string>();
        ShellHooks.PostEvent = (e, v, p) => events.Add($"{e} {p}={v}");
        rig.Click("Pause Menu/Pause Button");
        rig.Click("Pause Menu/Pause Screen/Panel/Restart");
        rig.Until("Loading");
        rig.Until("GamePlay", 10);
        rig.Frames(3);
        Assert.True(GameController.Instance!.isFreeMode);
        Assert.False(rig.Shown("Objective/Screen"));
        Assert.False(rig.Shown("HUD/Timer"));
        Assert.True(rig.Game.Find(Treadmill).GetComponent<TaskDefiner>()!.isTaskInvoked);
        Assert.Equal(0, FreeModeStations.Current!.finishedCount);
        Assert.Contains($"RetryBtn Level={rig.Prefs.GetInt("SelectedLevel")}", events);
        Assert.Equal(1, rig.Prefs.GetInt("FreeMode"));

        // Home leaves it for the menu.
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
