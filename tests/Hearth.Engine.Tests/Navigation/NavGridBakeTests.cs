/*
 * Checks which cells a bake marks as walkable and what floor height it gives them. Each test opens
 * a Runtime, builds boxes with the NavScene helpers, bakes, and asks the grid about single points.
 * The runtime has to exist before the scene is built, because the helpers take none and Bake reads
 * Runtime.Current. A grid is a snapshot, so a test that changes the scene bakes again to see the
 * effect. The last test bakes through a NavMeshSurface and watches the shared NavMesh.grid.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Navigation;
using Hearth.Engine.Physics;
using static Hearth.Engine.Tests.Navigation.NavScene;

namespace Hearth.Engine.Tests.Navigation;

public class NavGridBakeTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.55f)]
    public void Obstacles_are_inflated_by_the_agent_radius(float radius)
    {
        using var rt = new Runtime();
        Floor(6, 6);
        // Off the cell lattice, so few cell centres sit exactly at the inflated edge.
        var min = new Vector3(-0.43f, 0, -0.37f);
        var max = new Vector3(0.61f, 1f, 0.52f);
        Box("crate", min, max);
        var grid = Bake(6, 6, radius);

        var checkedCells = 0;
        for (var z = -2.9f; z < 3f; z += CellSize)
        {
            for (var x = -2.9f; x < 3f; x += CellSize)
            {
                // Distance outside the crate along each axis, zero within its span. The cell at
                // (0.9, 0.7) has dx 0.29 and dz 0.18, so its gap is 0.34 and it stays open at
                // radius 0.3: the inflated corner is round, not square.
                var dx = MathF.Max(0f, MathF.Max(min.X - x, x - max.X));
                var dz = MathF.Max(0f, MathF.Max(min.Z - z, z - max.Z));
                var gap = MathF.Sqrt((dx * dx) + (dz * dz));
                // On a near tie, rounding could decide either way. At radius 0 this also skips the
                // 5 by 5 cells under the crate, whose gap is 0, which leaves 875 of the 900.
                if (MathF.Abs(gap - radius) < 1e-3f)
                {
                    continue;
                }
                // The comparison binds tighter than ==, so this reads (gap > radius) == walkable
                // and tests open and blocked cells alike.
                Assert.True(gap > radius == grid.IsWalkable(new Vector3(x, 0, z)), $"cell at ({x}, {z}), {gap} m from the crate");
                checkedCells++;
            }
        }
        Assert.True(checkedCells > 800);
    }

    /// <summary>
    /// Label, whether the cell at the centre is walkable, and its floor height, which is compared
    /// only when it is. Each label must match a case in the test's switch, or no object is built.
    /// </summary>
    public static TheoryData<string, bool, float> ScenerySetups => new()
    {
        { "rug", true, 0.05f },
        { "platform within step height", true, 0.25f },
        { "crate above step height", false, 0f },
        { "table top at knee height", false, 0f },
        { "shelf above head height", true, 0f },
        { "raised floor off the floor layers", false, 0f },
        { "raised floor on a floor layer", true, 1f },
        { "gentle ramp", true, 0.3f },
        { "steep ramp", false, 0f },
    };

    [Theory]
    [MemberData(nameof(ScenerySetups))]
    public void Floors_are_found_by_layer_or_height_and_the_capsule_must_fit_over_them(string label, bool walkable, float floorHeight)
    {
        using var rt = new Runtime();
        Floor(6, 6);
        var settings = Settings();
        var lo = new Vector3(-1, 0, -1);
        var hi = new Vector3(1, 0, 1);
        switch (label)
        {
            case "rug":
                Box(label, lo, hi with { Y = 0.05f });
                break;
            case "platform within step height":
                Box(label, lo, hi with { Y = 0.25f });
                break;
            case "crate above step height":
                Box(label, lo, hi with { Y = 0.5f });
                break;
            case "table top at knee height":
                Box(label, lo with { Y = 0.7f }, hi with { Y = 0.78f });
                break;
            case "shelf above head height":
                Box(label, lo with { Y = 2.0f }, hi with { Y = 2.2f });
                break;
            case "raised floor off the floor layers":
                Box(label, lo, hi with { Y = 1f });
                break;
            case "raised floor on a floor layer":
                Box(label, lo, hi with { Y = 1f }, layer: 8);
                // A bit mask that holds layer 8 alone. The main floor is on layer 0 and must still
                // be found by its height, as the last assertion demands.
                settings.floorLayers = 1 << 8;
                break;
            case "gentle ramp":
            case "steep ramp":
                // A slab tilted about Z whose top face passes through (0, 0.3, 0).
                var slab = Box(label, new Vector3(-1, -0.05f, -1), new Vector3(1, 0.05f, 1), layer: 8);
                slab.transform.eulerAngles = new Vector3(0, 0, label == "gentle ramp" ? 20f : 60f);
                var tilt = slab.transform.up;
                // The position is the slab's centre, half its thickness below the top face along
                // the tilted up, so the rotation has to be set first. At the probe the gentle ramp
                // is about 0.336 m high, above the step height, so it needs the floor layer to
                // count.
                slab.transform.position = new Vector3(0, 0.3f, 0) - (tilt * 0.05f);
                settings.floorLayers = 1 << 8;
                break;
        }
        var grid = NavGrid.Bake(rt, Volume(6, 6), settings);
        var probe = new Vector3(0.1f, 3f, 0.1f);

        Assert.Equal(walkable, grid.IsWalkable(probe));
        if (walkable)
        {
            // The ramp rises 0.036 m over the 0.1 m from its centre line to the cell's centre.
            Assert.InRange(grid.FloorHeight(probe)!.Value, floorHeight - 0.04f, floorHeight + 0.04f);
        }
        Assert.True(grid.IsWalkable(new Vector3(2.5f, 0, 2.5f)), "open floor away from the object");
    }

    [Fact]
    public void A_ceiling_does_not_hide_the_floor_and_agents_triggers_and_free_bodies_carve_no_holes()
    {
        using var rt = new Runtime();
        Floor(6, 6);
        // The ceiling lies inside the baked volume, which reaches up to 3 m, so the topmost
        // surface in each column is not the floor.
        Box("ceiling", new Vector3(-3, 2.6f, -3), new Vector3(3, 2.8f, 3));
        var agent = Agent(new Vector3(1, 0, 1));
        var body = agent.gameObject.AddComponent<CapsuleCollider>();
        body.center = new Vector3(0, 1, 0);
        var trigger = Box("trigger", new Vector3(-2, 0, -2), new Vector3(-1, 2, -1));
        trigger.isTrigger = true;
        var ball = Box("ball", new Vector3(1.05f, 0, -1.95f), new Vector3(1.55f, 0.5f, -1.45f));
        ball.gameObject.AddComponent<Rigidbody>();
        var grid = Bake(6, 6);

        // A 6 m side holds 30 cells of 0.2 m, so a single hole anywhere would fail this.
        Assert.Equal(30 * 30, grid.walkableCount);
        Assert.True(grid.IsWalkable(new Vector3(1, 0, 1)));
        Assert.True(grid.IsWalkable(new Vector3(-1.5f, 0, -1.5f)));

        // The same box becomes an obstacle once its body is kinematic, but only in a new bake; the
        // grid read below is still the first one.
        ball.attachedRigidbody!.isKinematic = true;
        Assert.False(Bake(6, 6).IsWalkable(new Vector3(1.3f, 0, -1.7f)));
        Assert.Equal(0f, grid.FloorHeight(new Vector3(0.1f, 0, 0.1f))!.Value, 3);
    }

    [Fact]
    public void A_surface_bakes_on_start_can_bake_again_and_leaves_when_disabled()
    {
        using var rt = new Runtime();
        Floor(6, 6);
        var surface = new GameObject("surface").AddComponent<NavMeshSurface>();
        surface.settings = Settings();
        Assert.Same(NavGrid.Empty, NavMesh.grid);

        // Adding the component did not bake; the first step starts the surface, which does.
        rt.Step(1 / 60.0);
        var first = NavMesh.grid;
        Assert.Same(surface.grid, first);
        Assert.True(first.IsWalkable(new Vector3(0.1f, 0, 0.1f)));

        Box("crate", new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 1, 0.5f));
        var second = surface.Bake();
        Assert.NotSame(first, second);
        Assert.Same(second, NavMesh.grid);
        Assert.False(second.IsWalkable(new Vector3(0.1f, 0, 0.1f)));

        // Disabling withdraws the grid without discarding it: enabling again brings back the same
        // instance, not a fresh bake.
        surface.enabled = false;
        Assert.Same(NavGrid.Empty, NavMesh.grid);
        surface.enabled = true;
        Assert.Same(second, NavMesh.grid);
    }
}
