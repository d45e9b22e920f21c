/*
 * Tests agents that walk over a baked navigation grid: planning, speed and turning, stopping,
 * warping, unreachable goals and rebaking. Most tests build a scene with the NavScene helpers,
 * bake it, place an agent and set a destination, and then step the runtime 60 times per second of
 * game time. The scene has to be baked before the destination is set for a path to be ready at
 * once; the last test covers the other order. Positions are compared exactly where an agent must
 * not move, and within a tolerance where it walks.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Navigation;
using static Hearth.Engine.Tests.Navigation.NavScene;

namespace Hearth.Engine.Tests.Navigation;

public class NavAgentTests
{
    private const double Frame = 1 / 60.0;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void An_agent_walks_through_the_door_and_stops_within_its_stopping_distance(float stop)
    {
        using var rt = new Runtime();
        RoomWithDoor();
        var grid = Bake(10, 6);
        var destination = new Vector3(3, 0, -2);
        var agent = Agent(new Vector3(-3, 0, -2), a => a.stoppingDistance = stop);

        Assert.True(agent.SetDestination(destination));
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        // The straight line is 6 m, so more than 9 m shows that the plan goes round through the
        // door.
        var planned = agent.remainingDistance;
        Assert.True(planned > 9f, $"planned {planned}");

        var previous = planned;
        var frames = 0;
        var crossedInDoor = false;
        // Velocity is also zero before the first step, so at least one frame is required. The
        // limit of 1200 frames, 20 s, keeps an agent that never arrives from looping for ever.
        while (frames < 1200 && !(agent.remainingDistance <= stop && agent.velocity == Vector3.Zero && frames > 0))
        {
            var before = agent.transform.position;
            rt.Step(Frame);
            frames++;
            var now = agent.remainingDistance;
            Assert.True(now <= previous + 1e-4f, $"frame {frames}: remaining went from {previous} to {now}");
            previous = now;
            var at = agent.transform.position;
            Assert.True(grid.IsWalkable(at), $"frame {frames}: agent at {at}");
            // The clearance is eased by 0.71 of a cell, just over half a cell's diagonal, because
            // the grid knows obstacles only to the nearest cell.
            Assert.False(Touches(at, Radius - (CellSize * 0.71f)), $"frame {frames}: agent at {at} brushes an obstacle");
            // A change of sign in X means this step crossed the wall's line, and the Z range
            // limits that to the doorway.
            crossedInDoor |= MathF.Sign(before.X) != MathF.Sign(at.X) && at.Z is > 1.05f and < 2.05f;
        }

        Assert.True(crossedInDoor);
        // The agent must use up its stopping distance: halting more than 1 mm closer, or any
        // farther away, fails.
        Assert.InRange(agent.remainingDistance, stop - 1e-3f, stop);
        if (stop == 0f)
        {
            Assert.Equal(0f, agent.remainingDistance);
            AssertNear(destination, agent.transform.position, 1e-4f);
        }
        // At 3.5 m/s the 9.3 m walk takes under four seconds.
        Assert.InRange(frames, 120, 240);
        // After arrival the agent must not creep or jitter for a whole second, and it keeps its
        // path.
        var rest = agent.transform.position;
        for (var i = 0; i < 60; i++)
        {
            rt.Step(Frame);
        }
        Assert.Equal(rest, agent.transform.position);
        Assert.True(agent.hasPath);
    }

    /// <summary>
    /// Returns the distance covered in 120 frames at the given time scale. The first 60 frames run
    /// at normal scale so that the agent is at full speed before measuring. At scale 1 that is 2 s
    /// at 2 m/s, or 4 m, which leaves it well short of the end of its 28 m route.
    /// </summary>
    private static float Walked(float timeScale)
    {
        using var rt = new Runtime();
        Floor(30, 4);
        Bake(30, 4);
        var agent = Agent(new Vector3(-14, 0, 0), a => a.speed = 2f);
        agent.destination = new Vector3(14, 0, 0);
        for (var i = 0; i < 60; i++)
        {
            rt.Step(Frame);
        }
        rt.Clock.timeScale = timeScale;
        var start = agent.transform.position;
        for (var i = 0; i < 120; i++)
        {
            rt.Step(Frame);
        }
        return Vector3.Distance(start, agent.transform.position);
    }

    [Fact]
    public void The_paused_time_scale_slows_an_agent_a_hundredfold()
    {
        var normal = Walked(1f);
        var paused = Walked(0.01f);

        Assert.Equal(4f, normal, 2);
        // At a scale of 0.01 the same frames cover about 0.04 m, so the ratio is 100.
        Assert.InRange(normal / paused, 99f, 101f);
    }

    [Fact]
    public void An_agent_speeds_up_with_its_acceleration_and_turns_at_its_angular_speed()
    {
        using var rt = new Runtime();
        Floor(30, 4);
        Bake(30, 4);
        var agent = Agent(new Vector3(-14, 0, 0), a =>
        {
            a.speed = 2f;
            a.acceleration = 4f;
            a.angularSpeed = 90f;
        });
        // A second agent on a parallel line walks without turning, to show that rotation can be
        // switched off separately from movement.
        var still = Agent(new Vector3(-14, 0, 1), a => a.updateRotation = false);
        agent.SetDestination(new Vector3(14, 0, 0));
        still.SetDestination(new Vector3(14, 0, 1));

        for (var i = 0; i < 15; i++)
        {
            rt.Step(Frame);
        }
        // A quarter of a second at 4 m/s² is 1 m/s; a quarter of a second at 90°/s turns 22.5° of the 90° to +X.
        Assert.Equal(1f, agent.velocity.Length(), 2);
        AssertNear(new Vector3(1, 0, 0), Vector3.Normalize(agent.velocity), 1e-4f);
        Assert.Equal(22.5f, agent.transform.eulerAngles.Y, 1);

        // After 1.25 s in all, the speed has reached its cap of 2 m/s (due at 0.5 s) and the 90°
        // turn is complete (due at 1 s).
        for (var i = 0; i < 60; i++)
        {
            rt.Step(Frame);
        }
        Assert.Equal(2f, agent.velocity.Length(), 3);
        AssertNear(Vector3.UnitX, agent.transform.forward, 1e-3f);
        Assert.Equal(Quaternion.Identity, still.transform.rotation);
    }

    [Fact]
    public void Stopping_resetting_and_warping()
    {
        using var rt = new Runtime();
        RoomWithDoor();
        var grid = Bake(10, 6);
        var agent = Agent(new Vector3(-3, 0, -2));
        agent.SetDestination(new Vector3(3, 0, -2));
        for (var i = 0; i < 30; i++)
        {
            rt.Step(Frame);
        }

        // Forty frames give the agent time to brake to zero; after that another step must not move
        // it at all.
        agent.isStopped = true;
        for (var i = 0; i < 40; i++)
        {
            rt.Step(Frame);
        }
        Assert.Equal(Vector3.Zero, agent.velocity);
        var halted = agent.transform.position;
        rt.Step(Frame);
        Assert.Equal(halted, agent.transform.position);

        // The path survives the stop, so walking resumes without a new destination.
        agent.isStopped = false;
        rt.Step(Frame);
        Assert.NotEqual(halted, agent.transform.position);

        // Into the wall: the agent lands on the nearest walkable spot and plans again from there.
        Assert.True(agent.Warp(new Vector3(0, 0, -1)));
        var warped = agent.transform.position;
        Assert.True(grid.IsWalkable(warped));
        // The wall lies around X = 0, and either side of it is accepted.
        Assert.InRange(MathF.Abs(warped.X), 0.4f, 0.6f);
        AssertNear(warped, agent.path.corners[0], 1e-4f);
        Assert.Equal(agent.path.length, agent.remainingDistance, 4);

        // With no walkable spot near the target, the warp is refused and the agent stays where it
        // was.
        Assert.False(agent.Warp(new Vector3(40, 0, 40)));
        Assert.Equal(warped, agent.transform.position);

        agent.ResetPath();
        rt.Step(Frame);
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(warped, agent.transform.position);
    }

    [Fact]
    public void An_unreachable_destination_is_walked_to_its_nearest_reachable_spot()
    {
        using var rt = new Runtime();
        Floor(10, 6);
        Pen(PenCentre);
        Bake(10, 6);
        var agent = Agent(new Vector3(-3, 0, 0));

        // A partial path still counts as success, and destination keeps the point that was asked
        // for, not the spot where the path ends.
        Assert.True(agent.SetDestination(PenCentre));
        Assert.Equal(NavMeshPathStatus.Partial, agent.pathStatus);
        AssertNear(PenCentre, agent.destination, 0f);
        for (var i = 0; i < 240; i++)
        {
            rt.Step(Frame);
        }

        // Remaining distance is measured to the end of the path, so it is zero although the agent
        // stands over 1.3 m from the pen's centre.
        Assert.Equal(0f, agent.remainingDistance);
        Assert.False(InPen(agent.transform.position));
        Assert.InRange(Vector3.Distance(agent.transform.position, PenCentre), 1.3f, 1.6f);
    }

    [Fact]
    public void An_agent_follows_a_surface_baked_after_its_destination_and_walks_round_what_a_rebake_adds()
    {
        using var rt = new Runtime();
        Floor(12, 6);
        var surface = new GameObject("surface").AddComponent<NavMeshSurface>();
        surface.settings = Settings();
        // The base offset holds the transform 1 m above the ground, which is why the destination
        // and the later height checks use Y = 1.
        var agent = Agent(new Vector3(-5, 0, 0.05f), a => a.baseOffset = 1f);
        agent.transform.position = new Vector3(-5, 1, 0.05f);

        // The surface bakes in Start, after this call; the agent plans again once it has a grid.
        Assert.False(agent.SetDestination(new Vector3(5, 1, 0.05f)));
        rt.Step(Frame);
        Assert.True(agent.hasPath);
        // Two corners, start and end, mean a straight line, so the extra corners later can only
        // come from the crate.
        Assert.Equal(2, agent.path.cornerCount);
        Assert.Equal(1f, agent.transform.position.Y, 4);

        var crate = Box("crate", new Vector3(-1, 0, -1.5f), new Vector3(1, 1, 1.5f));
        // No new destination is set after this bake; the agent must notice the changed grid and
        // plan again by itself.
        surface.Bake();
        var positions = new List<Vector3>();
        for (var i = 0; i < 300; i++)
        {
            rt.Step(Frame);
            positions.Add(agent.transform.position);
        }

        Assert.True(agent.path.cornerCount > 2);
        // ClosestPoint gives back the point itself when it lies inside the box. The height is
        // lowered to 0.5 because the transform rides 1 m up and could otherwise pass over the
        // crate unnoticed.
        Assert.All(positions, p => Assert.True(crate.ClosestPoint(p with { Y = 0.5f }) != (p with { Y = 0.5f }), $"inside the crate at {p}"));
        Assert.All(positions, p => Assert.Equal(1f, p.Y, 4));
        AssertNear(new Vector3(5, 1, 0.05f), agent.transform.position, 1e-3f);
    }
}
