/*
 * Tests the first-person controller as a whole: keys and the joystick move the body, drags and
 * right-button motion turn the view, and walking sways the camera. Each test scripts the
 * WalkerWorld device, either by setting its state directly or by queueing one action per frame
 * with QueueFrames, then runs frames and reads the transforms. Yaw is held by the player and pitch
 * by the camera, so a look is checked on both. Several tests also write transforms from outside,
 * which the controller has to accept.
 */
using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Input;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Tests.Facilities;

public class FirstPersonControllerTests
{
    /// <summary>
    /// Comes back within 0 to 360, so a turn of 40° to the left reads as 320.
    /// </summary>
    private static float Yaw(Transform t) => Rotation.ToEuler(t.localRotation).Y;

    /// <summary>
    /// Signed, so looking up by 10° reads as −10 and not as 350.
    /// </summary>
    private static float SignedPitch(Transform t) => MouseLook.PitchOf(t.localRotation);

    [Fact]
    public void Changing_pos_suspends_movement_and_keeps_a_position_written_from_outside()
    {
        using var w = new WalkerWorld();
        w.Device.Press(KeyCode.W);
        w.Run(0.5);
        Assert.True(w.Position.Z > 0.5f);

        w.Controller.changingPos = true;
        var target = new Vector3(5, 0.75f, -5);
        w.Player.position = target;
        w.Run(1);
        // An exact comparison: W is still held and the body hangs 0.75 above the floor, yet
        // neither walking nor gravity may touch it while the flag is set.
        Assert.Equal(target, w.Position);

        w.Controller.changingPos = false;
        // With the flag cleared both come back: the body drops to the floor, and the held W
        // carries it on from z = −5.
        w.Run(1);
        Assert.Equal(0f, w.Position.Y, 2);
        Assert.True(w.Position.Z > -4.5f);
    }

    [Fact]
    public void Keys_move_relative_to_the_body_facing()
    {
        using var w = new WalkerWorld();
        w.Player.eulerAngles = new Vector3(0, 90, 0); // facing +X
        w.Device.Press(KeyCode.W).Press(KeyCode.A);
        w.Run(1);
        // Forward is +X and left is +Z; the diagonal is not faster than walking.
        var walked = new Vector2(w.Position.X, w.Position.Z);
        Assert.True(walked.X > 1.5f && walked.Y > 1.5f, $"walked to {walked}");
        // Adding the two directions at full strength would give 2.5 × √2 ≈ 3.5 m in this second;
        // normalised, they give about 2.5.
        Assert.InRange(walked.Length(), 2.3f, 2.55f);
        Assert.Equal(90f, Yaw(w.Player), 2);
    }

    [Fact]
    public void Dragging_on_empty_screen_turns_the_body_and_pitches_the_camera()
    {
        using var w = new WalkerWorld();
        // The press only fixes the starting point. The jump to (900, 900) comes after the release
        // and must turn nothing.
        w.Device.QueueFrames(
            d => d.MovePointer(640, 360).PressMouse(),
            d => d.MovePointer(690, 360),
            d => d.MovePointer(740, 410),
            d => d.ReleaseMouse(),
            d => d.MovePointer(900, 900));
        w.Run(5 * WalkerWorld.Frame);

        // 100 px right at 0.2° a pixel; 50 px up looks up 10°.
        Assert.Equal(20f, Yaw(w.Player), 2);
        Assert.Equal(-10f, SignedPitch(w.Camera), 2);
        // Clears the pitch to check the other two: the camera may carry no yaw or roll, give or
        // take whole turns.
        Assert.Equal(Vector3.Zero, Rotation.ToEuler(w.Camera.localRotation) with { X = 0 }, new VectorTolerance(0.01f));
    }

    [Fact]
    public void Right_button_mouse_motion_turns_the_view_and_plain_motion_does_not()
    {
        using var w = new WalkerWorld();
        w.Device.MovePointer(500, 300);
        w.Run(WalkerWorld.Frame);
        w.Device.MovePointer(550, 300);
        w.Run(WalkerWorld.Frame);
        Assert.Equal(0f, Yaw(w.Player), 3);

        w.Device.PressMouse(1);
        // The press gets a frame of its own, so that the motion measured next begins with the
        // button already down.
        w.Run(WalkerWorld.Frame);
        w.Device.MovePointer(600, 200);
        w.Run(WalkerWorld.Frame);
        // 50 px to the right at 0.2° a pixel makes 10°, and 100 px downwards makes 20° of downward
        // pitch.
        Assert.Equal(10f, Yaw(w.Player), 2);
        Assert.Equal(20f, SignedPitch(w.Camera), 2);
    }

    [Fact]
    public void Pitch_is_clamped()
    {
        using var w = new WalkerWorld();
        // 2000 px upwards would be 400° at 0.2° a pixel, far beyond the limit of 90.
        w.Device.QueueFrames(d => d.MovePointer(640, 0).PressMouse(), d => d.MovePointer(640, 2000));
        w.Run(3 * WalkerWorld.Frame);
        Assert.Equal(-90f, SignedPitch(w.Camera), 1);
    }

    [Fact]
    public void Reset_and_init_set_the_targets_the_look_then_keeps()
    {
        using var w = new WalkerWorld();
        w.Device.QueueFrames(d => d.MovePointer(640, 360).PressMouse(), d => d.MovePointer(740, 310), d => d.ReleaseMouse());
        w.Run(4 * WalkerWorld.Frame);
        Assert.Equal(20f, Yaw(w.Player), 2);
        Assert.Equal(10f, SignedPitch(w.Camera), 2);

        w.Controller.mouseLook.resetRotation();
        w.Run(WalkerWorld.Frame);
        // A dot product close to 1 with the identity means that the camera is level again. The
        // body's yaw is not part of this reset.
        Assert.True(Quaternion.Dot(Quaternion.Identity, w.Camera.localRotation) > 0.99999f);
        Assert.Equal(20f, Yaw(w.Player), 2);

        // Repositioning as game code does: flag, copy position and angles, reset, init from other transforms, clear.
        var spot = new GameObject("spot").transform;
        spot.position = new Vector3(3, 0, 3);
        spot.eulerAngles = new Vector3(0, 200, 0);
        var cameraSource = new GameObject("camera source").transform;
        cameraSource.localEulerAngles = new Vector3(15, 0, 0);
        w.Controller.changingPos = true;
        w.Player.position = spot.position;
        w.Player.eulerAngles = spot.eulerAngles;
        w.Controller.mouseLook.resetRotation();
        // Takes the pitch from a transform that is not the player's camera, so the look itself
        // must bring the real camera to 15°. The flag stays set until here, which keeps the
        // controller from moving the body between the writes.
        w.Controller.mouseLook.Init(w.Player, cameraSource);
        w.Controller.changingPos = false;
        w.Run(0.5);

        Assert.Equal(200f, Yaw(w.Player), 2);
        Assert.Equal(15f, SignedPitch(w.Camera), 2);
        Assert.Equal(3f, w.Position.X, 3);
        Assert.Equal(3f, w.Position.Z, 3);
    }

    [Fact]
    public void A_rotation_written_from_outside_is_kept()
    {
        using var w = new WalkerWorld();
        // No Init follows these writes, so the look has to pick them up by itself and not turn
        // back to its earlier targets.
        w.Player.eulerAngles = new Vector3(0, 90, 0);
        w.Camera.localEulerAngles = new Vector3(30, 0, 0);
        w.Run(0.2);
        Assert.Equal(90f, Yaw(w.Player), 2);
        Assert.Equal(30f, SignedPitch(w.Camera), 2);
    }

    [Fact]
    public void The_joystick_walks_and_a_drag_that_starts_on_it_does_not_turn_the_view()
    {
        using var w = new WalkerWorld();
        var stick = new GameObject("stick").AddComponent<Joystick>();
        stick.center = new Vector2(180, 180);
        stick.radius = 100;
        w.Controller.joystick = stick;

        w.Device.MovePointer(180, 180).PressMouse();
        w.Run(WalkerWorld.Frame);
        Assert.True(stick.isPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        w.Device.MovePointer(180, 330); // beyond the rim: full forward, knob held at the rim
        w.Run(1);
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        Assert.Equal(new Vector2(0, 100), stick.knobOffset);
        Assert.InRange(w.Position.Z, 2.2f, 2.55f);
        Assert.Equal(0f, Yaw(w.Player), 3);
        // The pointer travelled 150 px upwards, which would have pitched the view by 30° had the
        // same drag also counted as a look.
        Assert.Equal(0f, SignedPitch(w.Camera), 3);

        // 50 px left of the centre on a radius of 100 gives −0.5.
        w.Device.MovePointer(130, 180);
        w.Run(WalkerWorld.Frame);
        Assert.Equal(new Vector2(-0.5f, 0), stick.Direction);

        w.Device.ReleaseMouse();
        w.Run(WalkerWorld.Frame);
        Assert.False(stick.isPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // Taken one frame after the release; from here on there may be no further walking.
        var stopped = w.Position;
        w.Run(0.5);
        Assert.Equal(stopped.Z, w.Position.Z, 3);
    }

    [Fact]
    public void The_joystick_ignores_drags_from_outside_its_circle_and_while_not_interactable()
    {
        using var w = new WalkerWorld();
        var stick = new GameObject("stick").AddComponent<Joystick>();
        stick.center = new Vector2(180, 180);
        stick.radius = 100;
        w.Controller.joystick = stick;
        // Pointer Y grows upwards, so this marks the part of the screen above 600 px as interface.
        w.Controller.isPointerOverUi = p => p.Y > 600;

        // Starts outside the stick and slides into it: a look drag, not a stick drag.
        w.Device.QueueFrames(d => d.MovePointer(400, 180).PressMouse(), d => d.MovePointer(200, 180), d => d.ReleaseMouse());
        w.Run(4 * WalkerWorld.Frame);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // 200 px to the left at 0.2° makes −40°, which reads as 320. The end point is inside the
        // circle, but where the drag began decides who owns it.
        Assert.Equal(-40f + 360f, Yaw(w.Player), 2);

        // Starts over the interface: neither.
        w.Device.QueueFrames(d => d.MovePointer(400, 650).PressMouse(), d => d.MovePointer(500, 650), d => d.ReleaseMouse());
        w.Run(4 * WalkerWorld.Frame);
        // The 100 px dragged over the interface would have added 20°.
        Assert.Equal(320f, Yaw(w.Player), 2);

        stick.interactable = false;
        w.Device.MovePointer(180, 180).PressMouse();
        w.Run(WalkerWorld.Frame);
        // 70 px above the centre would give a deflection of 0.7 if the stick were taking input.
        w.Device.MovePointer(180, 250);
        w.Run(WalkerWorld.Frame);
        Assert.False(stick.isPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Head_bob_sways_within_its_ranges_while_walking_and_settles_when_stopped()
    {
        using var w = new WalkerWorld();
        var device = new SilentAudioDevice();
        AudioSystem.Install(w.Rt, device);
        w.Player.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        // The clip lasts 5 s, longer than the two seconds of walking, so no footstep has played
        // out before the voices are counted.
        w.Controller.footstepSounds = [AudioClip.Create("step", new float[22050 * 5], 1, 22050)];
        var rest = w.Camera.localPosition;
        var bob = w.Controller.headBob;

        w.Device.Press(KeyCode.W);
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        var maxX = 0f;
        for (var i = 0; i < 120; i++)
        {
            w.Rt.Step(WalkerWorld.Frame);
            var offset = w.Camera.localPosition - rest;
            minY = Math.Min(minY, offset.Y);
            maxY = Math.Max(maxY, offset.Y);
            maxX = Math.Max(maxX, MathF.Abs(offset.X));
        }
        // At least half of each range shows that the camera really sways, and the 1% above it only
        // allows for rounding.
        Assert.InRange(maxY, bob.verticalBobRange * 0.5f, bob.verticalBobRange * 1.01f);
        Assert.InRange(minY, -bob.verticalBobRange * 1.01f, -bob.verticalBobRange * 0.5f);
        Assert.InRange(maxX, bob.horizontalBobRange * 0.5f, bob.horizontalBobRange * 1.01f);
        // Two strides a bob cycle at 0.9 cycles a second, for two seconds.
        Assert.InRange(device.VoiceCount, 3, 4);

        w.Device.Release(KeyCode.W);
        w.Run(2);
        // The sway must fade out fully, leaving the camera within 1 mm of where it started.
        Assert.True(Vector3.Distance(rest, w.Camera.localPosition) < 1e-3f, $"camera at {w.Camera.localPosition}");
    }

    /// <summary>
    /// Compares Euler angles axis by axis, treating values a whole turn apart as equal.
    /// </summary>
    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b)
        {
            // Shortest distance between two angles. For d = 359.99: 899.99 % 360 = 179.99, minus
            // 180 is −0.01, so the result is 0.01. Adding 540 keeps the remainder positive for
            // differences down to −540.
            static float Wrap(float d) => MathF.Abs(((d + 540f) % 360f) - 180f);
            return Wrap(a.X - b.X) <= tolerance && Wrap(a.Y - b.Y) <= tolerance && Wrap(a.Z - b.Z) <= tolerance;
        }

        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, and a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
