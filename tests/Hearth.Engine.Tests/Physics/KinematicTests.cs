/*
 * Checks bodies that are placed by code instead of by forces: switching isKinematic on and off,
 * following the transform, pushing dynamic bodies, and MovePosition on a dynamic body. Where
 * single steps matter, a StepDriver on the body's object counts them or moves the paddle from its
 * callback. The contact tests first run until the dynamic body sleeps, so that its later motion
 * comes from the kinematic one.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void Switching_to_kinematic_holds_the_body_and_switching_back_drops_it_from_rest()
    {
        using var rt = new Runtime();
        var body = Bodies.Ball("fruit", new Vector3(0, 10, 0), 0.05f);
        Bodies.Run(rt, 30);
        // Half a second of fall gives about −4.9 m/s, so there is real speed to lose in the
        // switch.
        Assert.True(body.velocity.Y < -1f);

        body.isKinematic = true;
        // Lets the switch take effect before the position is sampled; after that it must not
        // change at all.
        Bodies.Run(rt, 2);
        var held = body.position;
        Bodies.Run(rt, 30);
        Assert.Equal(held, body.position);
        Assert.Equal(Vector3.Zero, body.velocity);

        body.isKinematic = false;
        // Added together with the switch back, so it counts the steps since then and the test need
        // not know how many three frames hold. Two steps, for example, give −9.81 × 0.02 × 2 =
        // −0.3924; speed kept from the first fall would show on top of that.
        var counter = body.gameObject.AddComponent<StepDriver>();
        Bodies.Run(rt, 3);
        Bodies.Near(-9.81f * 0.02f * counter.steps, body.velocity.Y, 1e-4f, $"speed after {counter.steps} steps");
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_but_follows_its_transform()
    {
        using var rt = new Runtime();
        var body = Bodies.Ball("carried", new Vector3(0, 1, 0), 0.05f);
        body.isKinematic = true;
        body.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        Bodies.Run(rt, 30);
        // Neither the impulse of 100 nor half a second of gravity may leave a trace, hence the
        // exact comparison.
        Assert.Equal(new Vector3(0, 1, 0), body.position);

        body.transform.position = new Vector3(2, 1, 0);
        Bodies.Run(rt, 30);
        Assert.Equal(new Vector3(2, 1, 0), body.position);
    }

    /// <summary>
    /// The strings choose the branch that drives the paddle in the test below; "MoveRotation" also
    /// changes the setup and the final checks.
    /// </summary>
    public static TheoryData<string> Drivers => new() { "MovePosition", "transform", "MoveRotation" };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void A_moving_kinematic_body_pushes_a_dynamic_one_out_of_its_way(string driver)
    {
        using var rt = new Runtime();
        Bodies.Floor();
        var paddle = Bodies.Box("paddle", new Vector3(-1, 0.5f, 0), new Vector3(0.2f, 1, 1));
        paddle.isKinematic = true;
        var crate = Bodies.Box("crate", new Vector3(0.5f, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        if (driver == "MoveRotation")
        {
            // A door 2 m long hinged at the origin swings a quarter turn through the crate.
            paddle.GetComponent<BoxCollider>()!.size = new Vector3(2, 1, 0.2f);
            paddle.GetComponent<BoxCollider>()!.center = new Vector3(1, 0, 0);
            paddle.transform.position = new Vector3(0, 0.5f, -0.6f);
            crate.transform.position = new Vector3(1, 0.25f, 0);
        }
        // The crate is asleep when the drive starts, so the paddle has to wake it as well as push
        // it.
        Bodies.RunUntil(rt, crate.IsSleeping);

        // One metre per second, as game code would drive it in FixedUpdate.
        var angle = 0f;
        paddle.gameObject.AddComponent<StepDriver>().onFixedUpdate = () =>
        {
            switch (driver)
            {
                case "MovePosition":
                    paddle.MovePosition(paddle.position + new Vector3(0.02f, 0, 0));
                    break;
                case "transform":
                    paddle.transform.position += new Vector3(0.02f, 0, 0);
                    break;
                default:
                    // Reaches 90 degrees after 60 steps and holds there. The angle is declared
                    // outside the callback so that it carries over from step to step.
                    angle = MathF.Min(angle + 1.5f, 90f);
                    paddle.MoveRotation(Rotation.Euler(0, -angle, 0));
                    break;
            }
        };
        // Two seconds are 100 steps, so a sliding paddle goes from x = −1 to 1. Its face, 0.1
        // ahead of its centre, meets the crate's side at 0.25 on the way.
        Bodies.Run(rt, 120);

        var pushed = crate.GetComponent<Collider>()!.bounds;
        var pusher = paddle.GetComponent<Collider>()!.bounds;
        if (driver == "MoveRotation")
        {
            Assert.True(pushed.min.Z > pusher.min.Z + 0.15f, $"the crate is swept ahead of the door: {pushed.min.Z}");
        }
        else
        {
            Bodies.Near(1f, paddle.position.X, 0.02f, "paddle");
            Assert.True(pushed.min.X >= pusher.max.X - 0.01f, $"crate at {pushed.min.X}, paddle face at {pusher.max.X}");
            // The face ends near 1.1 and the crate is 0.25 from centre to side, so a pushed crate
            // is centred near 1.35 or beyond.
            Assert.True(crate.position.X > 1.1f, $"pushed along to {crate.position.X}");
        }
        Bodies.Near(0.25f, crate.position.Y, 0.02f, "still on the floor");
    }

    [Fact]
    public void A_kinematic_body_put_somewhere_far_by_its_transform_does_not_fling_what_it_lands_beside()
    {
        using var rt = new Runtime();
        Bodies.Floor();
        var ball = Bodies.Ball("ball", new Vector3(0, 0.1f, 0), 0.1f);
        var tray = Bodies.Box("tray", new Vector3(-10, 0.1f, 0), new Vector3(0.2f, 0.2f, 0.2f));
        tray.isKinematic = true;
        Bodies.RunUntil(rt, ball.IsSleeping);

        // Lands 3 cm into the ball's side.
        tray.transform.position = new Vector3(-0.17f, 0.1f, 0);
        Bodies.Run(rt, 6);

        // The tray jumped 9.83 m; read as motion over one step of 0.02 s, that would be about 490
        // m/s. The low limit demands that the jump counts as placement, leaving only the 3 cm
        // overlap to clear.
        Assert.True(ball.velocity.Length() < 0.5f, $"flung at {ball.velocity}");
        Assert.True(ball.position.X > 0f && ball.position.X < 0.05f, $"eased out to {ball.position.X}");
    }

    [Fact]
    public void A_dynamic_body_asked_to_move_is_placed_there_at_the_next_step()
    {
        using var rt = new Runtime();
        var body = Bodies.Ball("ball", Vector3.Zero, 0.1f);
        body.useGravity = false;
        body.velocity = new Vector3(1, 0, 0);
        body.MovePosition(new Vector3(5, 5, 5));
        Bodies.Run(rt, 2);

        // The jump must not turn into velocity: once placed, the ball travels one step at its own
        // 1 m/s, which is 0.02 m.
        Bodies.Near(new Vector3(5.02f, 5, 5), body.position, 1e-4f);
    }
}
