/*
 * Checks how a free body answers forces, torques, constraints, drag and clock scaling, against
 * values worked out by hand. A test creates its Runtime before its body, sets the body's state,
 * runs frames and then compares velocity, spin or pose. All but the falling ball start from Cube,
 * so its mass of 3 and inertia of 0.5 are behind the expected numbers.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>A unit cube of mass 3 (inertia 0.5 about each axis) floating free with no damping.</summary>
    private static Rigidbody Cube()
    {
        var body = Bodies.Box("cube", Vector3.Zero, Vector3.One);
        body.mass = 3f;
        body.useGravity = false;
        // Damping would shrink the spin on every step and spoil the values expected below.
        body.angularDrag = 0f;
        return body;
    }

    /// <summary>Two frames of 1/60 s hold exactly one fixed step of 0.02 s.</summary>
    private static void OneFixedStep(Runtime rt) => Bodies.Run(rt, 2);

    /// <summary>
    /// Rows hold the mode, then the expected speed and spin. Force divides by mass or inertia and
    /// multiplies by the step: 6 / 3 × 0.02 = 0.04 and 6 / 0.5 × 0.02 = 0.24. Acceleration drops
    /// the division (0.12 for both), Impulse drops the step (2 and 12), VelocityChange drops both
    /// (6 and 6).
    /// </summary>
    public static TheoryData<ForceMode, float, float> Modes => new()
    {
        // Push of 6 along X and turn of 6 about Y, each applied once.
        { ForceMode.Force, 6f / 3f * 0.02f, 6f / 0.5f * 0.02f },
        { ForceMode.Acceleration, 6f * 0.02f, 6f * 0.02f },
        { ForceMode.Impulse, 6f / 3f, 6f / 0.5f },
        { ForceMode.VelocityChange, 6f, 6f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_force_mode_changes_velocity_and_spin_once_at_the_next_fixed_step(ForceMode mode, float speed, float spin)
    {
        using var rt = new Runtime();
        var body = Cube();
        Bodies.Run(rt, 3);
        body.AddForce(new Vector3(6, 0, 0), mode);
        body.AddTorque(new Vector3(0, 6, 0), mode);
        // The push is only queued so far: velocity must not change before a fixed step runs.
        Assert.Equal(Vector3.Zero, body.velocity);

        OneFixedStep(rt);
        Bodies.Near(new Vector3(speed, 0, 0), body.velocity, 1e-4f);
        Bodies.Near(new Vector3(0, spin, 0), body.angularVelocity, 1e-4f);
        Bodies.Near(0.5f, body.inertiaTensor.X, 1e-5f, "inertia");

        // Running on without a new push shows that the force was used up and is not applied again.
        OneFixedStep(rt);
        Bodies.Near(new Vector3(speed, 0, 0), body.velocity, 1e-4f);
    }

    [Fact]
    public void Spin_turns_the_body_and_velocity_moves_it()
    {
        using var rt = new Runtime();
        var body = Cube();
        body.velocity = new Vector3(0, 0, 2);
        body.angularVelocity = new Vector3(0, 1, 0);
        // Sixty frames of 1/60 s are fifty fixed steps: one second.
        Bodies.Run(rt, 60);

        Bodies.Near(new Vector3(0, 0, 2), body.position, 1e-3f);
        // One radian per second for one second is 180 / π ≈ 57.2958 degrees.
        Bodies.Near(57.2958f, body.transform.eulerAngles.Y, 0.05f, "yaw");
    }

    [Fact]
    public void A_push_off_the_centre_of_mass_also_turns_the_body()
    {
        using var rt = new Runtime();
        var body = Cube();
        body.AddForceAtPosition(new Vector3(0, 0, 3), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        OneFixedStep(rt);

        // The linear part does not depend on where the push lands: 3 / 3 = 1.
        Bodies.Near(new Vector3(0, 0, 1), body.velocity, 1e-4f);
        // Torque r × J = (0.5, 0, 0) × (0, 0, 3) = (0, −1.5, 0), over inertia 0.5.
        Bodies.Near(new Vector3(0, -3, 0), body.angularVelocity, 1e-4f);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_and_a_body_spins_about_it()
    {
        using var rt = new Runtime();
        var body = Cube();
        body.GetComponent<BoxCollider>()!.center = new Vector3(1, 0, 0);
        body.angularVelocity = new Vector3(0, MathF.PI, 0);

        // Half a turn about the centre of mass at x = 1 carries the origin to x = 2.
        Bodies.Run(rt, 60);
        Bodies.Near(new Vector3(1, 0, 0), body.worldCenterOfMass, 1e-3f);
        // This one is in the body's own space, so the turn leaves it at x = 1. Seen from the final
        // position x = 2, the turned offset of −1 leads back to the world centre.
        Bodies.Near(new Vector3(1, 0, 0), body.centerOfMass, 1e-5f);
        Bodies.Near(new Vector3(2, 0, 0), body.position, 0.02f);
    }

    [Fact]
    public void Constraints_freeze_world_axes()
    {
        using var rt = new Runtime();
        var body = Cube();
        // Gravity gives the frozen Y axis a steady pull to resist, besides the upward push.
        body.useGravity = true;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(1, 1, 1), ForceMode.VelocityChange);
        Bodies.Run(rt, 60);

        Bodies.Near(new Vector3(1, 0, 0), body.velocity, 1e-4f);
        Bodies.Near(new Vector3(0, 1, 0), body.angularVelocity, 1e-4f);
        Assert.Equal(0f, body.position.Y);
    }

    [Fact]
    public void Drag_and_the_spin_limit_slow_the_body()
    {
        using var rt = new Runtime();
        var body = Cube();
        body.drag = 1f;
        // The spin of 30 set below exceeds this limit and has to come down to 2; angular drag is
        // zero, so it should then stay there.
        body.maxAngularVelocity = 2f;
        body.velocity = new Vector3(10, 0, 0);
        body.angularVelocity = new Vector3(0, 0, 30);
        Bodies.Run(rt, 60);

        // Fifty steps of v /= 1 + 0.02 leave about 37 % of the speed.
        Bodies.Near(10f / MathF.Pow(1.02f, 50), body.velocity.X, 1e-3f, "speed");
        Bodies.Near(2f, body.angularVelocity.Z, 1e-4f, "spin");
    }

    [Fact]
    public void A_slowed_clock_slows_the_fall_in_proportion()
    {
        // Each call builds a fresh runtime, so a run starts with its own clock scale and ball. The
        // result is the distance fallen from a height of 10.
        float FallAfter(float timeScale, int frames)
        {
            using var rt = new Runtime();
            rt.Clock.timeScale = timeScale;
            var body = Bodies.Ball("ball", new Vector3(0, 10, 0), 0.1f);
            Bodies.Run(rt, frames);
            return 10f - body.position.Y;
        }

        var normal = FallAfter(1f, 60);
        // The fall is summed in steps, so it need not match ½gt² = 4.905 exactly; hence the wide
        // tolerance.
        Bodies.Near(0.5f * 9.81f, normal, 0.1f, "one second of fall");
        // Paused play runs at 0.01: a hundred times the frames give the same fall, step for step.
        Assert.Equal(normal, FallAfter(0.01f, 6000));
        // Sixty frames at 0.01 hold 0.01 s of game time, less than one fixed step of 0.02 s.
        Assert.True(FallAfter(0.01f, 60) < normal / 50f, "in one second of paused play it hardly moves");
    }
}
