/*
 * Times path queries and grid baking over a house built from box colliders. Setup creates the
 * runtime, places the boxes, bakes them into one grid and checks a path across it, in that order,
 * since the bake can only pick up colliders that already exist. The three path benchmarks then
 * query that grid and overwrite the same path object, while the bake benchmark builds a new grid
 * and leaves the shared one alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth.Engine.Core;
using Hearth.Engine.Navigation;
using Hearth.Engine.Physics;

namespace Hearth.Bench;

/// <summary>
/// Paths across a 20 m × 15 m house of six rooms joined by doors and furnished with 24 pieces, on a 0.2 m grid
/// (100 × 75 cells): corner room to corner room, a short hop inside one room, and a destination shut in a closed
/// cupboard (a partial path). Plus baking the whole house.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private static readonly Vector3 SouthWest = new(-9.2f, 0, -5.0f);
    private static readonly Vector3 NorthEast = new(9.2f, 0, 6.9f);

    private readonly NavMeshPath path = new();
    private Runtime runtime = null!;
    private NavGrid grid = null!;
    private Bounds volume;
    private NavBakeSettings settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        BuildHouse();
        // The height range takes in the floor slab, from -0.1 to 0, and the 2.6 m walls below 2.7.
        volume = Bounds.FromMinMax(new Vector3(-10, -0.1f, -7.5f), new Vector3(10, 2.7f, 7.5f));
        settings = new NavBakeSettings { cellSize = 0.2f, agentRadius = 0.3f, agentHeight = 1.8f, stepHeight = 0.3f };
        grid = NavGrid.Bake(runtime, volume, settings);
        // A straight path has only two corners, so fewer than three means the walls did not force
        // a detour. Setup then throws instead of letting the benchmarks time a trivial or failed
        // search.
        if (!grid.CalculatePath(SouthWest, NorthEast, path) || path.status != NavMeshPathStatus.Complete || path.cornerCount < 3)
        {
            throw new InvalidOperationException($"the house gives no proper path across: {path.status}, {path.cornerCount} corners");
        }
        Console.WriteLine($"// across: {path.cornerCount} corners, {path.length:F2} m; grid {grid.width} × {grid.depth}, {grid.walkableCount} walkable");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true)]
    public int AcrossTheHouse()
    {
        grid.CalculatePath(SouthWest, NorthEast, path);
        return path.cornerCount;
    }

    [Benchmark]
    public int WithinARoom()
    {
        // The straight line between these points passes about 0.2 m from the box corner at (-6.6,
        // 4.2), less than the 0.3 m agent radius, so even this short hop has an obstacle to deal
        // with.
        grid.CalculatePath(new Vector3(-8.5f, 0, 1.5f), new Vector3(-4.5f, 0, 6.5f), path);
        return path.cornerCount;
    }

    [Benchmark]
    public int IntoAClosedCupboard()
    {
        // The goal lies inside the cupboard, whose three walls and the outer wall leave no gap;
        // the result is not checked for Complete.
        grid.CalculatePath(SouthWest, new Vector3(7.5f, 0, -6.5f), path);
        return path.cornerCount;
    }

    [Benchmark]
    public int BakeTheHouse() => NavGrid.Bake(PhysicsWorld.For(runtime), volume, settings).walkableCount;

    /// <summary>
    /// Turns two floor corners into a centre and a size, with the base at y = 0. Corners (-3.4,
    /// -7.3) and (-3.2, -2.5) at height 2.6 give centre (-3.3, 1.3, -4.9) and size (0.2, 2.6, 4.8).
    /// Pass the smaller coordinate first, or the size turns negative.
    /// </summary>
    private static void Box(float x0, float z0, float x1, float z1, float height)
    {
        var go = new GameObject("box");
        go.transform.position = new Vector3((x0 + x1) / 2, height / 2, (z0 + z1) / 2);
        go.AddComponent<BoxCollider>().size = new Vector3(x1 - x0, height, z1 - z0);
    }

    private static void Wall(float x0, float z0, float x1, float z1) => Box(x0, z0, x1, z1, 2.6f);

    private static void BuildHouse()
    {
        var floor = new GameObject("floor");
        // Centre -0.05 with thickness 0.1 puts the floor's top at y = 0, the height of the path
        // end points.
        floor.transform.position = new Vector3(0, -0.05f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 0.1f, 15);

        // Outer walls.
        Wall(-10, -7.5f, 10, -7.3f);
        Wall(-10, 7.3f, 10, 7.5f);
        Wall(-10, -7.5f, -9.8f, 7.5f);
        Wall(9.8f, -7.5f, 10, 7.5f);

        // Rooms: three across, two deep; every room has one or two 0.9 m doors.
        Wall(-3.4f, -7.3f, -3.2f, -2.5f);
        // This wall starts at -1.6 where the previous one ends at -2.5, which leaves a 0.9 m door.
        // A 0.3 m agent radius on both sides leaves 0.3 m for its centre, only one and a half
        // cells. The five doors form no loop, so the way across is south-west, south, north,
        // north-east, and blocking one of those three doors cuts it.
        Wall(-3.4f, -1.6f, -3.2f, 7.3f);
        Wall(3.2f, -7.3f, 3.4f, 4.1f);
        Wall(3.2f, 5.0f, 3.4f, 7.3f);
        Wall(-9.8f, -0.1f, -7.0f, 0.1f);
        Wall(-6.1f, -0.1f, 1.0f, 0.1f);
        Wall(1.9f, -0.1f, 6.5f, 0.1f);
        Wall(7.4f, -0.1f, 9.8f, 0.1f);

        // A closed cupboard in the south-east room.
        Wall(6.6f, -7.3f, 6.8f, -5.6f);
        Wall(6.6f, -5.8f, 8.6f, -5.6f);
        Wall(8.4f, -7.3f, 8.6f, -5.6f);

        // Furniture: sofas, tables, beds, wardrobes, counters.
        Box(-9.0f, -4.0f, -8.1f, -1.2f, 0.8f);
        // At 0.45 m the lowest furniture still exceeds the 0.3 m stepHeight, so an agent cannot
        // step onto it from the floor.
        Box(-7.0f, -5.0f, -5.6f, -3.6f, 0.45f);
        Box(-5.0f, -6.9f, -3.7f, -6.3f, 1.9f);
        Box(-8.6f, 4.2f, -6.6f, 6.8f, 0.6f);
        Box(-5.6f, 1.0f, -4.8f, 2.0f, 0.75f);
        Box(-9.6f, 0.6f, -9.0f, 2.8f, 2.0f);
        Box(-1.8f, -4.5f, 1.6f, -3.5f, 0.75f);
        Box(-2.2f, -5.2f, -1.8f, -4.8f, 0.45f);
        Box(1.6f, -5.2f, 2.0f, -4.8f, 0.45f);
        Box(-3.0f, 5.6f, 3.0f, 7.1f, 0.9f);
        Box(-1.0f, 2.0f, 0.6f, 3.2f, 0.45f);
        Box(2.2f, 0.6f, 3.0f, 3.0f, 1.2f);
        Box(4.0f, -3.6f, 6.0f, -1.0f, 0.6f);
        Box(8.6f, -4.8f, 9.6f, -1.2f, 2.1f);
        Box(5.0f, -6.6f, 6.0f, -5.8f, 0.5f);
        Box(4.2f, 1.2f, 6.4f, 2.0f, 0.85f);
        Box(7.6f, 2.6f, 9.6f, 4.4f, 0.6f);
        Box(4.0f, 5.8f, 5.4f, 7.1f, 0.8f);
        Box(6.2f, 6.6f, 8.8f, 7.1f, 1.0f);
        Box(-2.6f, -1.0f, -1.4f, -0.3f, 0.9f);
        Box(-2.4f, 1.0f, -1.6f, 1.8f, 0.45f);
        Box(-9.7f, -7.2f, -8.6f, -6.0f, 0.95f);
        Box(8.8f, 0.3f, 9.7f, 1.5f, 0.8f);
        Box(-6.6f, 2.4f, -6.0f, 3.4f, 1.1f);
    }
}
