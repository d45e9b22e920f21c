/*
 * Tests how the character motor carries a body against boxes: falls, walls, ledges, ramps and a
 * ceiling. Each test builds a WalkerWorld, places boxes, holds keys on its device and runs time,
 * then reads the position and the motor's contact state. Two tests turn the controller off and
 * call Motor.Move themselves. Position is the foot of the body on its centre line, so the limit at
 * a wall is the wall's near face minus the motor's radius.
 */
using System.Numerics;
using Hearth.Engine.Facilities.FirstPerson;
using Hearth.Engine.Input;

namespace Hearth.Engine.Tests.Facilities;

public class CharacterMotorTests
{
    [Fact]
    public void Falls_onto_the_floor_settles_and_stays()
    {
        using var w = new WalkerWorld(new Vector3(0, 1.5f, 0));
        w.Run(1.5);
        Assert.True(w.Motor.isGrounded);
        Assert.Equal(0f, w.Position.Y, 2);
        var settled = w.Position;
        // Five idle seconds would let tiny corrections in each frame add up to a visible drift;
        // less than 0.1 mm is allowed.
        w.Run(5);
        Assert.True(Vector3.Distance(settled, w.Position) < 1e-4f, $"drifted from {settled} to {w.Position}");
        Assert.True(w.Motor.isGrounded);
    }

    [Fact]
    public void A_long_fall_does_not_pass_through_a_thin_floor()
    {
        using var w = new WalkerWorld(new Vector3(0, 30f, 0), floor: false);
        // The top lies at −0.025 + 0.025 = 0. A fall of 30 m at two g lands at about 34 m/s, more
        // than half a metre in a sixtieth of a second, so testing only the end point of a move
        // could miss these 5 cm.
        WalkerWorld.Box("thin floor", new Vector3(0, -0.025f, 0), new Vector3(10, 0.05f, 10));
        w.Run(3);
        Assert.True(w.Motor.isGrounded);
        Assert.Equal(0f, w.Position.Y, 2);
    }

    [Fact]
    public void Without_ground_the_body_keeps_falling()
    {
        using var w = new WalkerWorld(new Vector3(0, 2f, 0), floor: false);
        w.Run(1);
        Assert.False(w.Motor.isGrounded);
        // Two g for one second: about 9.8 m down.
        Assert.InRange(w.Position.Y, 2f - 10.5f, 2f - 9f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_or_running_into_a_thin_wall_stops_at_it(bool run)
    {
        using var w = new WalkerWorld();
        WalkerWorld.Box("wall", new Vector3(0, 1.5f, 3f), new Vector3(10, 3, 0.1f));
        w.Device.Press(KeyCode.W);
        if (run)
        {
            w.Device.Press(KeyCode.LeftShift);
        }
        w.Run(3);
        // The near face is at 3 − 0.1 / 2 = 2.95. The range accepts a gap of up to 2 cm but only 1
        // mm of overlap.
        var face = 2.95f - w.Motor.radius;
        Assert.InRange(w.Position.Z, face - 0.02f, face + 0.001f);
        Assert.True((w.Motor.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.Equal(0f, w.Position.Y, 2);
    }

    [Fact]
    public void Moves_far_faster_than_walking_still_do_not_tunnel()
    {
        using var w = new WalkerWorld();
        WalkerWorld.Box("wall", new Vector3(0, 1.5f, 3f), new Vector3(10, 3, 0.05f));
        // With the controller off, the calls below are the only thing that moves the body.
        w.Controller.enabled = false;
        for (var i = 0; i < 60; i++)
        {
            // Each move is ten times the wall's thickness, and all sixty together would reach z =
            // 30. The small downward part presses the body onto the floor.
            w.Motor.Move(new Vector3(0, -0.01f, 0.5f)); // 30 m/s at 60 frames a second
        }
        Assert.True(w.Position.Z < 2.975f - w.Motor.radius + 0.001f, $"ended at {w.Position}");
    }

    [Fact]
    public void Walking_at_an_angle_slides_along_the_wall()
    {
        using var w = new WalkerWorld();
        WalkerWorld.Box("wall", new Vector3(0, 1.5f, 1f), new Vector3(20, 3, 0.2f));
        w.Player.eulerAngles = new Vector3(0, 45, 0);
        w.Run(0.1);
        w.Device.Press(KeyCode.W);
        w.Run(2);
        // The near face is at 1 − 0.2 / 2 = 0.9. Pressing into it must not push the body through
        // while it slides.
        Assert.InRange(w.Position.Z, 0.9f - w.Motor.radius - 0.02f, 0.9f - w.Motor.radius + 0.001f);
        // Most of the along-wall share of 2.5 m/s × cos 45° for nearly 2 s.
        Assert.InRange(w.Position.X, 2.5f, 3.6f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_small_ledges_but_not_tall_ones(float ledge, bool climbs)
    {
        using var w = new WalkerWorld();
        // The front edge is at 7 − 10 / 2 = 2, and centring the box at half its height puts its
        // top exactly at the ledge height.
        WalkerWorld.Box("ledge", new Vector3(0, ledge / 2f, 7f), new Vector3(6, ledge, 10));
        w.Device.Press(KeyCode.W);
        w.Run(2.5);
        if (climbs)
        {
            Assert.Equal(ledge, w.Position.Y, 2);
            Assert.True(w.Position.Z > 2.5f, $"stopped at {w.Position}");
            Assert.True(w.Motor.isGrounded);
        }
        else
        {
            Assert.Equal(0f, w.Position.Y, 2);
            // Blocked, the body stays on the floor with its centre one radius short of the front
            // edge at z = 2.
            Assert.InRange(w.Position.Z, 2f - w.Motor.radius - 0.02f, 2f - w.Motor.radius + 0.001f);
        }
    }

    [Fact]
    public void Walks_up_a_gentle_ramp_and_down_without_leaving_it()
    {
        using var w = new WalkerWorld();
        // A slab tilted 20° so its top rises towards +Z, its low edge buried in the floor near z = 1.
        var angle = 20f * MathF.PI / 180f;
        var half = 5f;
        // Puts the low edge of the top face exactly at floor height: sin 20° × 5 raises the centre
        // for half the length, and cos 20° × 0.25 lowers it for half the thickness. The same edge
        // ends up at z = 1 − 0.25 × sin 20° ≈ 0.91.
        var centre = new Vector3(0, (MathF.Sin(angle) * half) - (MathF.Cos(angle) * 0.25f), 1f + (MathF.Cos(angle) * half));
        WalkerWorld.Box("ramp", centre, new Vector3(4, 0.5f, 2 * half), new Vector3(-20, 0, 0));
        // The top face meets the floor a little before z = 1, as the slab's thickness sits under its centre line.
        var toe = 1f - (0.25f * MathF.Sin(angle));
        // Height of the bare surface at a given z, flat at 0 before the toe.
        float SurfaceAt(float z) => MathF.Max(0f, (z - toe) * MathF.Tan(angle));

        w.Device.Press(KeyCode.W);
        w.Run(2.5);
        Assert.True(w.Motor.isGrounded);
        Assert.True(w.Position.Y > 1f, $"only reached {w.Position}");
        // The round bottom touches the slope off-centre, so the foot sits r / cos a − r above the surface line.
        var lift = (w.Motor.radius / MathF.Cos(angle)) - w.Motor.radius;
        Assert.Equal(lift, w.Position.Y - SurfaceAt(w.Position.Z), 3);
        var up = w.Position;

        w.Device.Release(KeyCode.W).Press(KeyCode.S);
        var airborne = 0;
        for (var i = 0; i < 60; i++)
        {
            w.Rt.Step(WalkerWorld.Frame);
            // Counts the frames without ground. A body moved only horizontally would leave a
            // falling slope and come down in hops, so even one such frame fails.
            airborne += w.Motor.isGrounded ? 0 : 1;
        }
        Assert.Equal(0, airborne);
        Assert.True(w.Position.Y < up.Y - 0.5f);

        w.Device.Release(KeyCode.S);
        // Read before any frame has run without the key, so the body must stop at once as well as
        // not creep afterwards.
        var rest = w.Position;
        w.Run(2);
        Assert.True(Vector3.Distance(rest, w.Position) < 1e-3f, $"crept from {rest} to {w.Position}");
    }

    [Fact]
    public void A_steep_ramp_is_a_wall()
    {
        using var w = new WalkerWorld();
        // Tilted 60°: its top face leaves the floor at z ≈ 2.71.
        WalkerWorld.Box("steep", new Vector3(0, 0, 3f), new Vector3(6, 0.5f, 8), new Vector3(-60, 0, 0));
        w.Device.Press(KeyCode.W);
        w.Run(3);
        // The limits leave 5 cm of height and 0.2 m of depth for contact at the foot of the slope;
        // actual climbing would exceed them.
        Assert.True(w.Position.Y < 0.05f, $"climbed to {w.Position}");
        Assert.True(w.Position.Z < 2.71f - w.Motor.radius + 0.2f, $"walked to {w.Position}");
        Assert.True(w.Motor.isGrounded);
    }

    [Fact]
    public void A_ceiling_stops_a_rise_and_colliders_on_the_body_are_ignored()
    {
        using var w = new WalkerWorld();
        var held = WalkerWorld.Box("held", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        // Hangs the box where it overlaps the body. If the motor counted colliders below its own
        // transform, this one would get in the way of the rise.
        held.transform.SetParent(w.Player, false);
        held.transform.localPosition = new Vector3(0, 1.2f, 0.3f);
        WalkerWorld.Box("ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4));
        w.Controller.enabled = false;
        var flags = w.Motor.Move(new Vector3(0, 2f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        // The underside of the ceiling is at 2.5 − 0.2 / 2 = 2.4, so the foot stops a body height
        // below that.
        Assert.Equal(2.4f - w.Motor.height, w.Position.Y, 2);
    }
}
