/*
 * Checks how ActivityBridge switches between walking and an activity's own view. The first test
 * builds the parts the bridge drives, a player rig, a camera controller and a fade, then calls
 * Begin and End and reads those objects at once, with no frame in between. The second test makes
 * the same calls with none of the parts there.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Activities;
using Hearth.Game.Common;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell.Effects;
using Hearth.Game.Tests.PlayerAnimation;

namespace Hearth.Game.Tests.Activities;

public sealed class ActivityBridgeTests
{
    [Fact]
    public void Begin_fades_places_the_player_moves_the_camera_and_hides_the_walk_and_end_brings_the_walk_back()
    {
        using var rig = new PlayerRig();
        var cameras = new GameObject("Cameras").AddComponent<CameraPositionController>();
        cameras.objectiveCam = new GameObject("Fixed Camera");
        // Starts off, so finding it active after Begin proves that Begin turned it on.
        cameras.objectiveCam.SetActive(false);
        var place = new GameObject("Sink View").transform;
        place.position = new Vector3(4, 1.2f, -2);
        // Slot 0 has no camera transform and slot 1 does, so the position check below passes only
        // if cameraSlot counts from zero.
        cameras.transformsWithTypes = [new CameraTransformsWithType { description = "Sink" }, new CameraTransformsWithType { camTransform = place }];
        var fade = new GameObject("Fade").AddComponent<BlackOutFadeInOut>();
        fade.blackScreenImage = UiFactory.CreateImage(UiFactory.CreateCanvas("Black").transform, "Black", new Vector2(10, 10), Color.black);
        rig.Step(2);

        ActivityBridge.Begin(placement: 2, cameraSlot: 1, fade: true);

        Assert.True(fade.blackScreenImage.enabled);
        Assert.Equal(rig.Point(2).position, rig.Model.transform.position);
        Assert.True(cameras.objectiveCam.activeSelf);
        Assert.Equal(place.position, cameras.objectiveCam.transform.position);
        Assert.False(rig.Walker.activeSelf);
        Assert.False(rig.Button.activeSelf);

        ActivityBridge.End();

        Assert.True(rig.Walker.activeSelf);
        Assert.True(rig.Button.activeSelf);
        // The model and the fixed camera would otherwise stay over the first-person view.
        Assert.False(rig.Model.gameObject.activeSelf);
        Assert.False(cameras.objectiveCam.activeSelf);

        // A view without a placement or slot leaves a camera another part turned on alone.
        cameras.objectiveCam.SetActive(true);
        ActivityBridge.Begin();
        ActivityBridge.End();
        Assert.True(cameras.objectiveCam.activeSelf);
    }

    [Fact]
    public void Without_the_level_parts_in_the_scene_every_call_is_skipped()
    {
        using var runtime = new Runtime();

        // The arguments ask for a placement, a camera and a fade that do not exist; an exception
        // from any of these calls fails the test.
        ActivityBridge.Begin(placement: 0, cameraSlot: 0, fade: true);
        ActivityBridge.Offer(Object_Type._17_Juice_Glass);
        ActivityBridge.ShowHelp(3);
        ActivityBridge.NextTask(Object_Type._17_Juice_Glass);
        ActivityBridge.End();

        // With no level to complete, the answer is false instead of an error.
        Assert.False(ActivityBridge.CompleteLevel());
    }
}
