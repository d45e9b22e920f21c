/*
 * Checks that the camera controller moves a fixed camera and a cutscene camera to numbered slots,
 * with optional look-at tracking and a timeline per slot. Each test creates a GameplayRig, then a
 * Cameras fixture holding both cameras and the slots, and steps once before calling the
 * controller. The fixed camera is driven directly; the cutscene is also reached through
 * LevelHooks, the static hooks that link it to the player animation and the game controller.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Timeline;
using Hearth.Engine.Mathematics;
using Hearth.Game.Common;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Tests.Interaction;

public class CameraPositionTests
{
    /// <summary>
    /// Stands in for the player's animation and counts the hide requests that reach it through the
    /// hook.
    /// </summary>
    private sealed class PlayerAnimation : Behaviour, ILevelPlayerAnimation
    {
        public int Hidden { get; private set; }

        public void hideFpsPlayer() => Hidden++;
    }

    /// <summary>
    /// Both cameras start inactive, so an active one shows that the controller switched it on. The
    /// look-at component is optional, which lets the tests cover a camera that has none.
    /// </summary>
    private sealed class Cameras
    {
        public Cameras(int slots, bool withLookAt)
        {
            Fixed = new GameObject("Objective camera");
            Fixed.SetActive(false);
            if (withLookAt)
            {
                LookAt = Fixed.AddComponent<CameraLookAtTarget>();
            }
            Cutscene = new GameObject("Cutscene camera");
            Cutscene.SetActive(false);
            Controller = new GameObject("Camera positions").AddComponent<CameraPositionController>();
            Controller.objectiveCam = Fixed;
            Controller.cutsceneCamera = Cutscene;
            for (var i = 0; i < slots; i++)
            {
                var place = new GameObject("Slot " + i).transform;
                // Each slot has its own x and yaw, so a camera sent to the wrong one fails the
                // check. Slot 4, for example, is at (4, 2, -3) with a yaw of 60 degrees.
                place.position = new Vector3(i, 2, -3);
                place.eulerAngles = new Vector3(10, 15 * i, 0);
                Controller.transformsWithTypes.Add(new CameraTransformsWithType { description = "slot " + i, camTransform = place });
            }
        }

        public GameObject Fixed { get; }

        public GameObject Cutscene { get; }

        public CameraLookAtTarget? LookAt { get; }

        public CameraPositionController Controller { get; }

        public Transform Slot(int i) => Controller.transformsWithTypes[i].camTransform!;
    }

    private static void AssertAt(Transform expected, GameObject camera)
    {
        // Small tolerances absorb float rounding; the rotation is compared as one angle between
        // the two orientations.
        Assert.True(Vector3.Distance(expected.position, camera.transform.position) < 1e-4f);
        Assert.True(Rotation.Angle(expected.rotation, camera.transform.rotation) < 0.01f);
    }

    [Fact]
    public void The_fixed_camera_jumps_to_the_numbered_slot_and_turns_on()
    {
        using var rig = new GameplayRig();
        var cams = new Cameras(12, withLookAt: false);
        rig.Step();

        cams.Controller.setCameraPosition(CameraPositionController.TreadmillSlot);
        Assert.True(cams.Fixed.activeSelf);
        // The expected slots are written as plain numbers, 4 here and 8 below, so renumbering the
        // controller's constants makes this test fail.
        AssertAt(cams.Slot(4), cams.Fixed);

        cams.Controller.setCameraPosition(CameraPositionController.DanceAndGuitarSlot);
        AssertAt(cams.Slot(8), cams.Fixed);

        // A slot that does not exist leaves the camera where it is.
        cams.Controller.setCameraPosition(12);
        // With 12 slots the valid range is 0 to 11, so 12 and -1 test the first index beyond each
        // end.
        cams.Controller.setCameraPosition(-1);
        AssertAt(cams.Slot(8), cams.Fixed);

        cams.Controller.turnOffCamera();
        Assert.False(cams.Fixed.activeSelf);
    }

    [Fact]
    public void Look_at_follows_the_target_until_the_camera_is_turned_off()
    {
        using var rig = new GameplayRig();
        var cams = new Cameras(3, withLookAt: true);
        var target = new GameObject("Mother").transform;
        target.position = new Vector3(5, 0, 5);
        rig.Step();

        cams.Controller.setCameraPositionWithLookAt(1);
        Assert.True(cams.LookAt!.isToLook);
        // Look-at is on but has nothing to follow, so after a frame the camera must still have the
        // slot's own rotation.
        cams.LookAt.target = null;
        rig.Step();
        AssertAt(cams.Slot(1), cams.Fixed);

        cams.LookAt.target = target;
        cams.Controller.setCameraPosition(2, false);
        Assert.True(cams.LookAt.isToLook, "false leaves the earlier look-at running");
        rig.Step();
        var toTarget = Vector3.Normalize(target.position - cams.Fixed.transform.position);
        // From slot 2 at (2, 2, -3) to the target at (5, 0, 5) the direction is (3, -2, 8). A dot
        // product above 0.9999 means the camera faces it to within about 0.8 degrees.
        Assert.True(Vector3.Dot(toTarget, cams.Fixed.transform.forward) > 0.9999f);

        cams.Controller.turnOffCamera();
        Assert.False(cams.LookAt.isToLook);
        Assert.False(cams.Fixed.activeSelf);
    }

    [Fact]
    public void The_cutscene_hides_the_player_and_plays_the_slot_timeline_each_time_it_is_set()
    {
        using var rig = new GameplayRig();
        var cams = new Cameras(10, withLookAt: false);
        var animation = new GameObject("Player animation").AddComponent<PlayerAnimation>();
        // Set before the cutscene starts, because the controller's hide request arrives through
        // this hook.
        LevelHooks.PlayerAnimation = animation;
        var timelineObject = new GameObject("Opening");
        // Inactive until the controller starts the cutscene, so the timeline cannot play during
        // the first step.
        timelineObject.SetActive(false);
        var timeline = timelineObject.AddComponent<TimelinePlayer>();
        timeline.target = cams.Cutscene.transform;
        var starts = 0;
        // An event at time 0 is raised each time the timeline starts from the beginning, which
        // makes it a counter of plays.
        var start = new TimelineEvent { time = 0f };
        start.events.AddListener(() => starts++);
        timeline.events.Add(start);
        timeline.keys.Add(new TimelineKey { time = 0f, position = new Vector3(0, 3, 0) });
        // X goes from 0 to 4 in 4 seconds, so after one second it should be near 1.
        timeline.keys.Add(new TimelineKey { time = 4f, position = new Vector3(4, 3, 0) });
        cams.Controller.transformsWithTypes[CameraPositionController.OpeningCutsceneSlot].timeline = timeline;
        rig.Step();

        // The game controller reaches the camera through its hook.
        LevelHooks.Camera!.setCutsceneCamera(CameraPositionController.OpeningCutsceneSlot);
        Assert.Equal(1, animation.Hidden);
        Assert.True(cams.Cutscene.activeSelf && timelineObject.activeSelf);
        // No frame has run since the call, so the timeline's first event must be raised within it.
        Assert.Equal(1, starts);
        rig.Run(1);
        Assert.InRange(cams.Cutscene.transform.position.X, 0.9f, 1.1f);

        cams.Controller.setCutsceneCamera(CameraPositionController.OpeningCutsceneSlot);
        // Setting the same slot during playback restarts it at once: the start event is raised
        // again and X returns from about 1 to 0 without a frame in between.
        Assert.Equal(2, starts);
        Assert.Equal(0f, cams.Cutscene.transform.position.X, 3);

        LevelHooks.Camera.turnOffAnimCamera();
        Assert.False(cams.Cutscene.activeSelf || cams.Fixed.activeSelf);
    }
}
