/*
 * Plays through the hold-a-button activities (treadmill, dance and guitar) in the house scene that
 * HoldRig sets up. An activity is started and its fade waited out; then pressing the button adds a
 * step to the bar at once and repeats about every 0.2 s until release. The level is won by a check
 * that follows the filling step, so several tests look at the moments just before and after it.
 * The remaining tests follow what a hold drives on the side: the belt and pose on the treadmill,
 * and speed, stamina and volume for the guitar.
 */
using System.Numerics;
using Hearth.Game.Activities.Exercise;
using Hearth.Game.Player.Animation;

namespace Hearth.Game.Tests.Exercise;

public class HoldActivityTests
{
    public static TheoryData<HoldKind> Kinds => [HoldKind.Treadmill, HoldKind.Dance, HoldKind.Guitar];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Holding_fills_the_bar_across_presses_and_the_21st_step_wins_the_level(HoldKind kind)
    {
        using var rig = new HoldRig(kind);
        rig.StartAndWait();
        Assert.True(rig.Button.activeSelf);
        Assert.True(rig.Bar.gameObject.activeSelf);
        Assert.False(rig.House.Player.activeSelf);
        Assert.True(rig.Model.activeSelf);
        // Each activity has its own entry in the list of points. The rig gives every point a
        // different position, so a wrong index shows up here.
        var point = kind switch { HoldKind.Treadmill => 0, HoldKind.Dance => 7, _ => 5 };
        Assert.Equal(rig.Points[point].position, rig.Model.transform.position);

        rig.Hold(2.1);
        var afterFirst = rig.Bar.value;
        // Steps of 5 at 0, 0.2 and so on up to 2.0 s make 11 steps, or 55; the range leaves room
        // for frame rounding.
        Assert.InRange(afterFirst, 45f, 60f);
        rig.Play.Seconds(1);
        // Released: the bar holds its value.
        Assert.Equal(afterFirst, rig.Bar.value);
        Assert.False(rig.House.Controller.hasLevelEnded);

        // About nine more steps bring 55 to 100. A full bar alone has not won yet, so the next
        // hold supplies the step that does.
        rig.Hold(1.7);
        Assert.False(rig.House.Controller.hasLevelEnded);
        rig.Hold(0.5);
        Assert.True(rig.House.Controller.hasLevelEnded);
        Assert.True(rig.Activity.isCompleted);
        Assert.False(rig.Button.activeSelf);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void A_bar_whose_range_ends_short_of_100_still_completes_when_full()
    {
        using var rig = new HoldRig(HoldKind.Treadmill, barMaximum: 50f);
        rig.StartAndWait();
        // Ten steps fill this bar, so 3 s is ample. A win that waited for the value 100 would not
        // come with a maximum of 50.
        rig.Hold(3);
        rig.Play.Frames(1);
        Assert.True(rig.House.Controller.hasLevelEnded);
    }

    [Fact]
    public void Letting_go_once_the_bar_is_full_but_before_its_check_still_wins()
    {
        using var rig = new HoldRig(HoldKind.Treadmill);
        rig.StartAndWait();
        rig.Activity.excerciseBtnDown();
        // The cap on frames makes a bar that never fills fail the last assertion instead of
        // looping for ever.
        for (var frame = 0; frame < 600 && rig.Bar.value < 100f; frame++)
        {
            rig.Play.Frames(1);
        }
        // The add that filled the bar was this frame; the check that wins would come a step later.
        Assert.False(rig.House.Controller.hasLevelEnded);
        rig.Activity.excerciseBtnUp();
        rig.Play.Frames(1);
        Assert.True(rig.House.Controller.hasLevelEnded);
    }

    [Fact]
    public void Starting_again_or_pressing_twice_runs_one_count()
    {
        using var rig = new HoldRig(HoldKind.Dance);
        rig.Start();
        rig.Play.Seconds(1);
        // Comes while the first start is still fading. The presses below land 2.1 s after the
        // first start but only 1.1 s after this one.
        rig.Start();
        rig.Play.Seconds(1.1);
        rig.Activity.excerciseBtnDown();
        rig.Activity.excerciseBtnDown();
        rig.Play.Seconds(0.95);
        rig.Activity.excerciseBtnUp();

        // Five steps of 5 in 0.95 s (one at the press, then every 0.2 s), not ten.
        Assert.Equal(25f, rig.Bar.value);
    }

    [Fact]
    public void The_belt_scrolls_only_while_held_and_the_pose_is_the_first_press_one()
    {
        using var rig = new HoldRig(HoldKind.Treadmill);
        var treadmill = (ExerciseHandler)rig.Activity;
        rig.StartAndWait();
        // Layer 1 is the treadmill layer, the second one HoldRig adds to the controller.
        Assert.Equal(1f, rig.Animator.GetLayerWeight(1));
        var ik = rig.Model.GetComponent<PlayersActionsIK>()!;
        Assert.True(ik.isLeftIkActive && ik.isRightIkActive);
        var placed = rig.Model.transform.position;

        rig.Activity.excerciseBtnDown();
        Assert.True(rig.Animator.GetBool("Jogging"));
        rig.Play.Seconds(0.55);
        rig.Activity.excerciseBtnUp();
        Assert.False(rig.Animator.GetBool("Jogging"));
        var scrolled = rig.Belt.mainTextureOffset.Y;
        // Just over half a second gives an offset a little over 0.5, so the belt moves about one
        // texture length per second.
        Assert.InRange(scrolled, 0.5f, 0.65f);
        rig.Play.Seconds(1);
        Assert.Equal(scrolled, rig.Belt.mainTextureOffset.Y);

        // Knocked about while released, she is put back in the first press's pose (x left alone).
        rig.Model.transform.position = placed + new Vector3(0.3f, 0.5f, 0.4f);
        rig.Model.transform.eulerAngles = new Vector3(0, 90, 0);
        rig.Play.Frames(1);
        Assert.Equal(placed + new Vector3(0.3f, 0f, 0f), rig.Model.transform.position);
        Assert.Equal(0f, rig.Model.transform.eulerAngles.Y, 3);

        rig.Activity.excerciseBtnDown();
        // Her X is now 0.3 away from the recorded pose, so a second press that recorded it again
        // would fail here.
        Assert.Equal(placed, treadmill.originalHeight);
    }

    /// <summary>
    /// Both frame rates must meet the same ranges, so build-up and ebb have to scale with frame
    /// time and not with the number of frames.
    /// </summary>
    [Theory]
    [InlineData(1 / 30.0)]
    [InlineData(1 / 120.0)]
    public void The_music_builds_while_held_ebbs_after_release_and_stops_at_zero_at_any_frame_rate(double dt)
    {
        using var rig = new HoldRig(HoldKind.Guitar);
        // Started first so that the next check can show the activity stopping it.
        rig.Background.Play();
        rig.StartAndWait();
        Assert.False(rig.Background.isPlaying);
        Assert.Equal(0.8f, rig.Music_.guitarMaximumVolume);
        Assert.Same(rig.LeftGrip, rig.Model.GetComponent<PlayersActionsIK>()!.leftTransform);
        Assert.Equal(0f, rig.Animator.speed);

        rig.Hold(1.0, dt);
        Assert.InRange(rig.Music_.guitarSpeed, 0.55f, 0.65f);
        // One value drives the stamina bar, the animator speed and the volume, the last scaled by
        // the maximum: 0.6 gives 0.6 × 0.8 = 0.48.
        Assert.Equal(rig.Music_.guitarSpeed, rig.Stamina.value, 3);
        Assert.Equal(rig.Music_.guitarSpeed, rig.Animator.speed, 3);
        Assert.Equal(rig.Music_.guitarSpeed * 0.8f, rig.Music.volume, 3);
        Assert.True(rig.Music.isPlaying);

        rig.Activity.excerciseBtnDown();
        rig.Play.Seconds(1.0, dt);
        // Starts from what the first hold left, about 0.6, and would pass 1 within the second, so
        // the value must be capped.
        Assert.Equal(1f, rig.Music_.guitarSpeed);
        rig.Activity.excerciseBtnUp();
        rig.Play.Seconds(3.0, dt);
        // Ebbing is slower than building: 3 s take off a little over half, and another 3 s are
        // enough to reach zero.
        Assert.InRange(rig.Music_.guitarSpeed, 0.42f, 0.5f);
        Assert.True(rig.Music.isPlaying);
        rig.Play.Seconds(3.0, dt);
        Assert.Equal(0f, rig.Music_.guitarSpeed);
        Assert.False(rig.Music.isPlaying);

        rig.Activity.excerciseBtnDown();
        Assert.True(rig.Music.isPlaying);
        // Having stopped at zero, the tune starts from its beginning and does not resume where it
        // faded out.
        Assert.InRange(rig.Music.time, 0f, 0.05f);
    }
}
