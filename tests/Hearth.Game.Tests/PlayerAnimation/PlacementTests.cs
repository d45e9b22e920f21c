/*
 * Places and animates the player's model through its handler and reads back where it ends up, what
 * pose it takes and which of the two bodies is visible. A test sets up points or actions, then
 * steps the rig so that the scene has started, and from there calls the handler or lets the start
 * itself do the work. Placing the model and starting an action take effect inside the call, so
 * those results are read at once. A glide needs frames, so its test runs the clock in stages.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Tests.PlayerAnimation;

public class PlacementTests
{
    // Placement points the activities use: treadmill, phone call, guitar, dance.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    public void The_model_is_placed_exactly_on_the_point_shown_and_the_walker_hidden(int index)
    {
        using var rig = new PlayerRig();
        // Hidden first, so the activeSelf check below shows that placing the model also makes it
        // visible.
        rig.Model.gameObject.SetActive(false);
        var point = rig.Point(index);
        // This yaw differs from the 20 degrees per index that the rig gives its points: index 7
        // turns to 142 instead of 140.
        point.eulerAngles = new Vector3(0, 135 + index, 0);
        rig.Step();

        rig.Handler.setPlayerPosition(index);

        Assert.Equal(point.position, rig.Model.transform.position);
        // Position has to match exactly, but rotation is compared as an angle because quaternion
        // arithmetic rounds.
        Assert.True(Rotation.Angle(point.rotation, rig.Model.transform.rotation) < 0.01f);
        Assert.True(rig.Model.gameObject.activeSelf);
        Assert.False(rig.Walker.activeSelf);
    }

    [Fact]
    public void A_missing_point_leaves_the_model_where_it_is()
    {
        using var rig = new PlayerRig(points: 3);
        // Three points fill indices 0 to 2, so this entry without a transform becomes index 3. The
        // loop below thus tries a negative index, an entry with no transform and an index past the
        // end.
        rig.Handler.playerPositionHandler.Add(new PositionHandler());
        rig.Model.transform.position = new Vector3(9, 0, 9);
        rig.Step();

        foreach (var index in new[] { -1, 3, 4 })
        {
            rig.Handler.setPlayerPosition(index);
        }

        Assert.Equal(new Vector3(9, 0, 9), rig.Model.transform.position);
        Assert.True(rig.Walker.activeSelf);
    }

    [Fact]
    public void A_point_with_a_pose_sets_it_but_a_started_action_ends_on_its_own_first_step()
    {
        using var rig = new PlayerRig();
        var pose = rig.Point(4).gameObject.AddComponent<AnimationDefiner>();
        pose.animation_Type = Animation_Type.Sit_Idle;
        pose.isSitting = true;
        pose.canExit = false;
        var reached = new List<int>();
        // Both steps keep canExit at its default of true, so the false read after the start can
        // only be left over from the pose.
        var action = PlayerRig.Action(4, PlayerRig.Step(Animation_Type._13_Dance), PlayerRig.Step(Animation_Type.Formal_Bow, sitting: true));
        action.animationTypes[0].onReachIndexEvent.AddListener(() => reached.Add(0));
        action.animationTypes[1].onReachIndexEvent.AddListener(() => reached.Add(1));
        rig.Handler.playerAnimations.AddRange([new Animations(), action]);
        rig.Step();

        rig.Handler.setPlayerPosition(4);
        Assert.Equal((int)Animation_Type.Sit_Idle, rig.AnimInt);
        Assert.True(rig.Model.GetBool("isSitting"));
        Assert.False(rig.Model.GetBool("canExit"));

        rig.Handler.startAnimation(1);
        Assert.Equal((int)Animation_Type._13_Dance, rig.AnimInt);
        Assert.False(rig.Model.GetBool("isSitting"), "step 0 stands");
        Assert.False(rig.Model.GetBool("canExit"), "steps leave canExit alone");
        Assert.Equal(1, rig.Handler.currentAnimIndex);
        // The type index already names the step to play next: step 0 is on, so it reads 1.
        Assert.Equal(1, rig.Handler.currentAnimationTypeIndex);
        Assert.True(rig.Handler.isAnimStarted);
        Assert.Equal([0], reached);
    }

    [Fact]
    public void The_action_authored_to_show_at_start_plays_when_the_scene_starts()
    {
        using var rig = new PlayerRig();
        for (var i = 0; i < 4; i++)
        {
            // Action i gets the animation value i + 10 and point i, so index 3 means value 13,
            // which is _13_Dance.
            rig.Handler.playerAnimations.Add(PlayerRig.Action(i, PlayerRig.Step((Animation_Type)(i + 10))));
        }
        rig.Handler.isToShowAnimInStart = true;

        rig.Step();

        Assert.Equal(3, rig.Handler.currentAnimIndex);
        Assert.Equal((int)Animation_Type._13_Dance, rig.AnimInt);
        Assert.Equal(rig.Point(3).position, rig.Model.transform.position);
    }

    [Fact]
    public void A_glide_turns_the_long_way_covers_about_four_fifths_and_stops_after_three_tenths_of_a_second()
    {
        using var rig = new PlayerRig();
        rig.Model.transform.position = Vector3.Zero;
        rig.Model.transform.eulerAngles = new Vector3(0, 350, 0);
        var target = new GameObject("Chair").transform;
        target.position = new Vector3(1, 0, 0);
        target.eulerAngles = new Vector3(0, 10, 0);
        rig.Step();

        rig.Handler.rotateTowards(target);
        rig.Step();
        var yaw = rig.Model.transform.eulerAngles.Y;
        // From 350 to 10 degrees the short way is 20 up through zero and the long way 340 down, so
        // a yaw under 350 after one frame means the long way.
        Assert.InRange(yaw, 300f, 349f);
        Assert.True(rig.Handler.isFunctionCalled);
        var level = rig.Model.transform.eulerAngles;
        // A tiny negative pitch reads as just under 360, so both ends of the circle count as
        // level.
        Assert.True(level.X < 0.01f || level.X > 359.99f, $"pitch stays level, was {level.X}");

        rig.Run(0.4);
        Assert.False(rig.Handler.isToChangePos);
        Assert.False(rig.Handler.isFunctionCalled);
        var covered = rig.Model.transform.position.X;
        Assert.InRange(covered, 0.7f, 0.9f);
        // Four fifths of the 340 degree turn is 272, and 350 - 272 = 78, which lies inside this
        // range.
        Assert.InRange(rig.Model.transform.eulerAngles.Y, 40f, 120f);

        rig.Run(0.5);
        Assert.Equal(covered, rig.Model.transform.position.X);
    }
}
