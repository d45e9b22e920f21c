/*
 * Checks the motion that collisions produce: two balls meeting head-on without gravity, and a ball
 * and a box on a slope. Both tests build their bodies with Bodies, run one simulated second and
 * compare the final state with values from mechanics.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Physics;

public class BodyCollisionTests
{
    /// <summary>
    /// With bounciness e and resting mass m, the resting ball leaves at 5(1 + e) / (1 + m) and the
    /// moving one keeps 5 less m times that. For e = 0.5 and m = 1 this gives 3.75 and 1.25.
    /// </summary>
    public static TheoryData<float, float, float, float> Pairs => new()
    {
        // Bounciness, mass of the resting ball, expected speeds afterwards (moving ball, resting ball).
        { 1f, 1f, 0f, 5f },
        { 0f, 1f, 2.5f, 2.5f },
        { 0.5f, 1f, 1.25f, 3.75f },
        { 1f, 3f, -2.5f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_balls_meet_trade_momentum_and_part(float bounciness, float restingMass, float after1, float after2)
    {
        using var rt = new Runtime();
        var material = new PhysicMaterial { bounciness = bounciness, dynamicFriction = 0f };
        var moving = Bodies.Ball("moving", Vector3.Zero, 0.5f);
        // The surfaces start 2.03 m apart, so they meet after about 24 of the 60 frames.
        var resting = Bodies.Ball("resting", new Vector3(3.03f, 0, 0), 0.5f);
        foreach (var b in new[] { moving, resting })
        {
            b.useGravity = false;
            b.GetComponent<SphereCollider>()!.material = material;
        }
        resting.mass = restingMass;
        moving.velocity = new Vector3(5, 0, 0);
        var closest = float.PositiveInfinity;
        Bodies.Run(rt, 60, () => closest = MathF.Min(closest, Vector3.Distance(moving.position, resting.position)));

        Bodies.Near(new Vector3(after1, 0, 0), moving.velocity, 0.01f);
        Bodies.Near(new Vector3(after2, 0, 0), resting.velocity, 0.01f);
        Bodies.Near(5f, (moving.velocity.X * moving.mass) + (resting.velocity.X * resting.mass), 0.01f, "momentum");
        // Never overlapping, and closer than one step's travel: they did meet.
        Assert.InRange(closest, 0.99f, 1.1f);
        // Without bounce both balls move on at 2.5 m/s and stay together.
        if (bounciness > 0f)
        {
            Assert.True(Vector3.Distance(moving.position, resting.position) > 1.5f, "they part");
        }
    }

    [Fact]
    public void A_ball_rolls_down_a_slope_and_a_box_on_a_gentle_one_stays_put()
    {
        using var rt = new Runtime();
        // A 20° ramp; friction 0.6 holds a box up to about 31°.
        Bodies.StaticBox("ramp", Vector3.Zero, new Vector3(10, 0.2f, 2), new Vector3(0, 0, -20));
        // The ramp's surface normal. Half its thickness, 0.1, plus the 0.25 of the box's half side
        // or the ball's radius gives 0.35, so both start just touching the ramp.
        var up = Vector3.Transform(Vector3.UnitY, Hearth.Engine.Mathematics.Rotation.Euler(0, 0, -20));
        var box = Bodies.Box("box", (up * 0.35f) + new Vector3(0, 0, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 0, -20));
        var ball = Bodies.Ball("ball", (up * 0.35f) + new Vector3(0, 0, 0.5f), 0.25f);
        var boxStart = box.position;
        Bodies.Run(rt, 60);

        Assert.True(Vector3.Distance(boxStart, box.position) < 0.02f, $"the box slid to {box.position}");
        // The negative tilt lowers the +X end, and rolling that way means a negative spin about Z;
        // a ball that only slid would fail.
        Assert.True(ball.position.X > 0.5f && ball.angularVelocity.Z < -1f, $"the ball rolls down: {ball.position} {ball.angularVelocity}");
    }
}
