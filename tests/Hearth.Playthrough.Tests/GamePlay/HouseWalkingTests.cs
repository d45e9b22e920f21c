/*
 * Checks that the house can be walked with a level's objects in it, first by asking the baked map
 * for paths and then by letting autoplay walk. Both tests store the selected level before loading
 * GamePlay, run two frames, and only then bake, so the map is made from the loaded scene. The path
 * test measures routes from one hall point to a spot in each listed room. The driving test ticks a
 * LevelDriver once per frame and records what its hands do to the joystick and keys.
 */
using System.Numerics;
using Hearth.App.Autoplay;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Input;
using Hearth.Engine.Navigation;
using Hearth.Game.Level;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

/// <summary>The walking map autoplay bakes of the house, with each level's own objects standing in it.</summary>
public sealed class HouseWalkingTests
{
    // Open floor in each room, away from the furniture.
    private static readonly (string Room, Vector3 Spot)[] Rooms =
    [
        ("living room", new Vector3(2.4f, 0f, -2.6f)),
        ("kitchen", new Vector3(3.6f, 0f, 3.7f)),
        ("dining area", new Vector3(0f, 0f, 1.7f)),
        ("laundry", new Vector3(-2.4f, 0f, 4.2f)),
        ("children's room", new Vector3(-3.0f, 0f, -2.6f)),
    ];

    /// <summary>
    /// Common start of the measured paths, and the end point assumed for a path that has no
    /// corners.
    /// </summary>
    private static readonly Vector3 Hall = new(0f, 0f, -3.5f);

    [Theory]
    [InlineData("BlenderShake")]
    [InlineData("TidyUp")]
    public void Every_room_is_reached_on_foot_from_the_hall(string level)
    {
        using var rig = new GameRig("StartupLoading");
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf(level));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
        rig.Frames(2);
        LevelDriver.BakeHouse(rig.Runtime);

        // Failures are gathered rather than asserted one at a time, so a single run names each
        // room that is cut off.
        var unreached = new List<string>();
        foreach (var (room, spot) in Rooms)
        {
            var path = new NavMeshPath();
            var found = NavMesh.CalculatePath(Hall, spot, path);
            // With no corners the path counts as ending in the hall, so the gap becomes the full
            // distance: for the kitchen, 3.6 m across and 7.2 m along give about 8.05 m, far over
            // the 0.2 m limit.
            var end = path.cornerCount > 0 ? path.corners[^1] : Hall;
            var gap = new Vector2(end.X - spot.X, end.Z - spot.Z).Length();
            // A partial path stops at the reachable floor nearest the spot: short of it, at a wall.
            if (!found || path.status != NavMeshPathStatus.Complete || gap > 0.2f)
            {
                unreached.Add($"{room}: path {path.status} ends at ({end.X:F2}, {end.Z:F2}), {gap:F2} m short");
            }
        }
        Assert.True(unreached.Count == 0, string.Join("\n", unreached));
    }

    [Fact]
    public void Autoplay_walks_to_the_first_marker_by_dragging_the_joystick_not_with_keys()
    {
        using var rig = new GameRig("StartupLoading");
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("BlenderShake"));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
        rig.Frames(2);
        LevelDriver.BakeHouse(rig.Runtime);
        var driver = new LevelDriver(new PlayerHands(rig.Input, rig.CentreOf("HUD/Crosshair")), ActivityDrivers.All());
        var player = rig.Find("Player");
        var stick = player.GetComponent<Joystick>()!;
        var bowl = rig.Find("Level/Fruit Bowl").GetComponent<TaskDefiner>()!;
        var start = player.transform.position;

        var pushedFrames = 0;
        var farthestPush = 0f;
        var keysHeld = false;
        // Runs until the bowl's marker goes out, for at most 600 frames. The pushedFrames == 0
        // part keeps the loop going if the marker is not lit yet, so an unlit marker at the start
        // is not taken for a finished task.
        for (var frame = 0; frame < 600 && !driver.Finished && (bowl.isTaskInvoked || pushedFrames == 0); frame++)
        {
            driver.Tick();
            rig.Frames(1);
            if (stick.isPressed)
            {
                pushedFrames++;
                farthestPush = MathF.Max(farthestPush, stick.Direction.Length());
            }
            // Once true it stays true, so a key seen down after even one frame fails the test.
            keysHeld |= rig.Input.IsKeyDown(KeyCode.W) || rig.Input.IsKeyDown(KeyCode.UpArrow);
        }

        Assert.Null(driver.Lost);
        Assert.False(bowl.isTaskInvoked, "the bowl's action was not pressed");
        Assert.False(keysHeld);
        Assert.True(pushedFrames > 30, $"the stick was held for {pushedFrames} frames");
        Assert.True(farthestPush > 0.9f, $"the stick was pushed to {farthestPush:F2}");
        Assert.True(Vector3.Distance(start, player.transform.position) > 2f);
    }
}
