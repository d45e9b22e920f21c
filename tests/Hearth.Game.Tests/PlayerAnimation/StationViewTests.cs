/*
 * Takes one station view from open to close and checks the model's place, pose and right hand on
 * the way. Opening places the model and sets its animation; while the view is open, frames keep
 * the hand on whichever listed tool is active. Closing releases the hand, hides the model and
 * brings the walker back.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Game.Activities;
using Hearth.Game.Player.Animation;

namespace Hearth.Game.Tests.PlayerAnimation;

public class StationViewTests
{
    [Fact]
    public void An_open_view_puts_the_model_in_its_pose_with_her_hand_on_the_tool_shown_and_closing_lets_go()
    {
        using var rig = new PlayerRig();
        var ik = rig.Model.gameObject.AddComponent<PlayersActionsIK>();
        // The definer on the placement point holds the pose by forbidding its exit.
        rig.Point(3).gameObject.AddComponent<AnimationDefiner>().canExit = false;
        var grip = new GameObject("Iron Grip").transform;
        grip.position = new Vector3(3.4f, 0.95f, 0.4f);
        var rinse = new GameObject("Rinse Hand").transform;
        rinse.gameObject.SetActive(false);
        var view = new GameObject("Ironing View").AddComponent<StationView>();
        view.placementPoint = 3;
        view.animInt = 22;
        // Just the right hand gets targets, so left-hand IK has to stay off throughout.
        view.rightHand = [grip, rinse];
        rig.Step();

        view.open();
        rig.Step(30);
        Assert.Equal(rig.Point(3).position, rig.Model.transform.position);
        Assert.Equal(22, rig.AnimInt);
        Assert.True(ik.isRightIkActive);
        Assert.Same(grip, ik.rightTransform);
        Assert.False(ik.isLeftIkActive);
        // The pose holds while she irons: it does not run out after a couple of plays.
        rig.Run(6);
        Assert.Equal("Iron", rig.State);

        // The station's next tool: the hand takes up whichever is shown, and none leaves it to the pose.
        grip.gameObject.SetActive(false);
        rinse.gameObject.SetActive(true);
        rig.Step();
        Assert.Same(rinse, ik.rightTransform);
        rinse.gameObject.SetActive(false);
        rig.Step();
        Assert.False(ik.isRightIkActive);
        // Shown again so that the hand is held when the view closes; otherwise the release checks
        // would pass without close doing anything.
        grip.gameObject.SetActive(true);
        rig.Step();

        view.close();
        Assert.False(ik.isRightIkActive);
        Assert.Null(ik.rightTransform);
        Assert.False(rig.Model.gameObject.activeSelf);
        Assert.True(rig.Walker.activeSelf);
    }
}
