/*
 * Exercises the static NavMesh queries, which are paths, floor rays and point sampling, against
 * small baked scenes. A test builds its scene, bakes it, and then queries NavMesh without passing
 * a grid, since baking alone puts the new grid in force; that is why some tests drop Bake's
 * result. Results are checked in two ways: against exact positions worked out from the box faces
 * and the 0.2 m cells, and against the physics colliders themselves through Touches, which does
 * not depend on the grid.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Navigation;
using static Hearth.Engine.Tests.Navigation.NavScene;

namespace Hearth.Engine.Tests.Navigation;

public class NavPathTests
{
    // Points between cell centres keep at least the radius less half a cell's diagonal from obstacles.
    private const float SegmentClearance = Radius - (CellSize * 0.71f);

    /// <summary>
    /// Tests a path against both the grid and the colliders. Corners must keep the full radius less
    /// 1 cm of slack, while points between them get the looser SegmentClearance of about 0.158 m.
    /// The test ball is centred 0.6 m above the floor, so even at radius 0.29 it ends 0.31 m up and
    /// the floor itself never counts as an obstacle.
    /// </summary>
    private static void AssertClearOfObstacles(NavGrid grid, Vector3[] corners)
    {
        foreach (var c in corners)
        {
            Assert.True(grid.IsWalkable(c), $"corner {c} is not on a walkable cell");
            Assert.False(Touches(c, Radius - 0.01f), $"corner {c} is within the agent radius of an obstacle");
        }
        for (var i = 1; i < corners.Length; i++)
        {
            var length = Vector3.Distance(corners[i - 1], corners[i]);
            // Samples every 2 cm, far less than the thickness of a wall, so a segment cannot pass
            // through one unnoticed.
            for (var d = 0f; d <= length; d += 0.02f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], d / length);
                Assert.False(Touches(p, SegmentClearance), $"segment {i} comes too close to an obstacle at {p}");
            }
        }
    }

    // Bounds on the length: going through the door's corners with no clearance, and a route that keeps the radius
    // from square jambs (not the shortest, as the clearance is round), plus 5 %. Corners: the two ends, and per wall
    // end the path bends round one corner, or two when it turns back by more than a right angle.
    [Theory]
    [InlineData(-3f, -2f, 3f, -2f, 8.62f, 9.28f, 4)]
    [InlineData(3f, 2.5f, -4f, -2.5f, 8.70f, 8.86f, 3)]
    [InlineData(-0.6f, -2.8f, 0.6f, -2.8f, 7.97f, 9.11f, 6)]
    public void A_path_through_a_wall_goes_through_its_door_with_few_corners(float x0, float z0, float x1, float z1, float atLeast, float squareJambs, int mostCorners)
    {
        using var rt = new Runtime();
        RoomWithDoor();
        var grid = Bake(10, 6);
        var from = new Vector3(x0, 0, z0);
        var to = new Vector3(x1, 0, z1);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        var corners = path.corners;
        // The path starts and ends at the exact points asked for, not at the centres of their
        // cells.
        AssertNear(from, corners[0], 1e-4f);
        AssertNear(to, corners[^1], 1e-4f);
        // Three is the least possible, because the straight line between each pair of ends runs
        // into the south wall.
        Assert.InRange(corners.Length, 3, mostCorners);
        AssertClearOfObstacles(grid, corners);
        // For the first case the lower bound is 4.21 m to the jamb at (-0.1, 1.05), 0.2 m through
        // the wall and 4.21 m on, 8.62 m together. Keeping 0.3 m from square jambs makes it 4.24 +
        // 0.8 + 4.24 = 9.28 m, and the 5 % allows up to 9.74 m.
        Assert.InRange(path.length, atLeast, squareJambs * 1.05f);
        // Single throws unless exactly one segment changes sides, so a path that wanders back
        // through the wall fails here.
        var crossing = corners.Zip(corners.Skip(1)).Single(s => MathF.Sign(s.First.X) != MathF.Sign(s.Second.X));
        // Fraction of the segment at which X reaches 0: from -0.4 to 0.4 it is 0.5. The Z there
        // must lie between about 1.21 and 1.89, the door less the clearance at both jambs.
        var t = -crossing.First.X / (crossing.Second.X - crossing.First.X);
        Assert.InRange(crossing.First.Z + (t * (crossing.Second.Z - crossing.First.Z)), 1.05f + SegmentClearance, 2.05f - SegmentClearance);
    }

    [Fact]
    public void A_straight_line_in_the_open_is_two_corners_and_reused_paths_keep_no_stale_corners()
    {
        using var rt = new Runtime();
        RoomWithDoor();
        Bake(10, 6);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-4, 0, 2.5f), new Vector3(3, 0, -2), path));
        // The first path has to bend, or the reuse below would have no extra corners to clear
        // away.
        Assert.True(path.cornerCount > 2);
        Assert.True(NavMesh.CalculatePath(new Vector3(-4, 0, -2.5f), new Vector3(-1, 0, 2.5f), path));

        Assert.Equal([new Vector3(-4, 0, -2.5f), new Vector3(-1, 0, 2.5f)], path.corners);
        var copy = new Vector3[8];
        // The buffer is longer than the path, so the returned count is what tells how many entries
        // belong to it.
        Assert.Equal(2, path.GetCornersNonAlloc(copy));
        Assert.Equal(path.corners, copy.Take(2));
    }

    /// <summary>
    /// Label, ends of the ray, whether it is blocked, and where it stops. An open ray stops at its
    /// target, one that starts on a blocked cell stops at its start, and one that leaves the grid
    /// stops at the edge, here x = -5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, Vector3> FloorRayCases => new()
    {
        { "open floor", new Vector3(-3, 0, -2), new Vector3(-1, 0, 2), false, new Vector3(-1, 0, 2) },
        // The wall's inflated face is at x = −0.4, the edge of the last open cell.
        { "into the wall", new Vector3(-3, 0, -2), new Vector3(3, 0, -2), true, new Vector3(-0.4f, 0, -2) },
        { "through the door", new Vector3(-3, 0, 1.55f), new Vector3(3, 0, 1.55f), false, new Vector3(3, 0, 1.55f) },
        { "from inside the wall", new Vector3(0, 0, -2), new Vector3(3, 0, -2), true, new Vector3(0, 0, -2) },
        { "off the grid", new Vector3(-3, 0, -2), new Vector3(-8, 0, -2), true, new Vector3(-5, 0, -2) },
    };

    [Theory]
    [MemberData(nameof(FloorRayCases))]
    public void Floor_rays_stop_where_the_walkable_cells_end(string label, Vector3 from, Vector3 to, bool blocked, Vector3 stop)
    {
        using var rt = new Runtime();
        RoomWithDoor();
        Bake(10, 6);

        // True means blocked, the reverse of CalculatePath, where true means success. The hit is
        // filled in either way, so position and distance are checked for open rays too.
        Assert.Equal(blocked, NavMesh.Raycast(from, to, out var hit, NavMesh.AllAreas));
        Assert.Equal(blocked, hit.hit);
        Assert.True(Vector3.Distance(stop, hit.position) <= 1e-3f, $"{label}: stopped at {hit.position}");
        Assert.Equal(Vector3.Distance(from, hit.position), hit.distance, 4);
    }

    [Fact]
    public void Paths_and_floor_rays_never_slip_between_obstacles_that_meet_at_a_corner()
    {
        using var rt = new Runtime();
        Floor(6, 6);
        // With no radius the two crates block cells that touch only at the grid point (0, 0).
        Box("south-west", new Vector3(-1.05f, 0, -1.05f), new Vector3(0.05f, 1, 0.05f));
        Box("north-east", new Vector3(0.05f, 0, 0.05f), new Vector3(1.05f, 1, 1.05f));
        var grid = Bake(6, 6, radius: 0f);
        // The line between these points runs exactly through (0, 0), where two open cells also
        // touch only by their corners.
        var from = new Vector3(-0.5f, 0, 0.5f);
        var to = new Vector3(0.5f, 0, -0.5f);
        var path = new NavMeshPath();

        Assert.True(NavMesh.Raycast(from, to, out var hit, NavMesh.AllAreas));
        AssertNear(Vector3.Zero, hit.position, 1e-3f);
        Assert.True(NavMesh.CalculatePath(from, to, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        // The straight distance is 1.41 m. The shortest way round one crate's 1 m square of
        // blocked cells is 0.71 + 1 + 1 + 0.71 = 3.41 m, so the extra metre tells a real detour
        // from a slip through the corner.
        Assert.True(path.length > Vector3.Distance(from, to) + 1f, $"length {path.length}");
        var corners = path.corners;
        for (var i = 1; i < corners.Length; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(grid.IsWalkable(p), $"segment {i} crosses a blocked cell at {p}");
            }
        }
    }

    /// <summary>
    /// Either end may be the enclosed one. A bad destination still gives a partial path, but a
    /// start far from the grid leaves nothing to begin from and gives an invalid one.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavMeshPathStatus> UnreachableCases => new()
    {
        { "destination inside a closed pen", new Vector3(-3, 0, 0), PenCentre, NavMeshPathStatus.Partial },
        { "start inside a closed pen", PenCentre, new Vector3(-3, 0, 0), NavMeshPathStatus.Partial },
        { "destination far outside the grid", new Vector3(-3, 0, 0), new Vector3(40, 0, 2), NavMeshPathStatus.Partial },
        { "start far outside the grid", new Vector3(40, 0, 0), new Vector3(-3, 0, 0), NavMeshPathStatus.Invalid },
    };

    [Theory]
    [MemberData(nameof(UnreachableCases))]
    public void Unreachable_destinations_give_partial_paths_to_the_nearest_reachable_spot(string label, Vector3 from, Vector3 to, NavMeshPathStatus status)
    {
        using var rt = new Runtime();
        Floor(10, 6);
        Pen(PenCentre);
        var grid = Bake(10, 6);
        var path = new NavMeshPath();

        // A partial path counts as success, so callers have to read the status to learn whether
        // the destination was reached.
        Assert.Equal(status != NavMeshPathStatus.Invalid, NavMesh.CalculatePath(from, to, path));
        Assert.Equal(status, path.status);
        if (status == NavMeshPathStatus.Invalid)
        {
            Assert.Empty(path.corners);
            return;
        }
        var end = path.corners[^1];
        AssertClearOfObstacles(grid, path.corners);
        // A path from inside the pen must end inside it, and one from outside must stay out.
        Assert.Equal(label.StartsWith("start inside", StringComparison.Ordinal), InPen(end));
        // Nothing reachable is nearer the destination than the end, up to a cell.
        var probePath = new NavMeshPath();
        for (var z = -2.9f; z < 3f; z += CellSize)
        {
            for (var x = -4.9f; x < 5f; x += CellSize)
            {
                var probe = new Vector3(x, 0, z);
                // Brute force over the cell centres: a complete path from the same start is what
                // proves a probe reachable. The allowance of one cell covers an end that is not on
                // a cell centre.
                if (grid.IsWalkable(probe) && NavMesh.CalculatePath(from, probe, probePath) && probePath.status == NavMeshPathStatus.Complete)
                {
                    Assert.True(Vector3.Distance(probe, to) >= Vector3.Distance(end, to) - CellSize, $"{probe} is reachable and nearer than {end}");
                }
            }
        }
    }

    [Fact]
    public void Without_a_grid_or_an_area_no_path_is_made()
    {
        using var rt = new Runtime();
        Floor(10, 6);
        var path = new NavMeshPath();

        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.status);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f));

        Bake(10, 6);
        // Baked floor belongs to area 0, so a mask with only bit 3 finds nothing, while mask 1
        // below succeeds. The failed call must also leave the path empty.
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, 1 << 3, path));
        Assert.Empty(path.corners);
        Assert.True(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, 1, path));
    }

    [Fact]
    public void A_destination_inside_furniture_ends_on_the_nearest_walkable_spot()
    {
        using var rt = new Runtime();
        Floor(10, 6);
        Box("table", new Vector3(1.05f, 0, -0.55f), new Vector3(2.05f, 0.8f, 0.55f));
        var grid = Bake(10, 6);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-3, 0, 0.1f), new Vector3(1.2f, 0, 0.1f), path));

        // Complete, not partial: the destination is first moved to the nearest walkable spot, and
        // reaching that is enough. The west side wins, with its inflated face at 0.75 only 0.45 m
        // away, against 0.75 m to the north.
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        var end = path.corners[^1];
        Assert.True(grid.IsWalkable(end));
        Assert.InRange(end.X, 1.05f - Radius - CellSize, 1.05f - Radius);
        Assert.InRange(end.Z, 0.1f - CellSize, 0.1f + CellSize);
    }

    /// <summary>
    /// Query, range, whether a point is found, and where. The same query succeeds with a range of 1
    /// m and fails with 0.05 m, because the nearest walkable point is 0.1 m off.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> SampleCases => new()
    {
        // Open floor: the point itself, on the floor.
        { new Vector3(-2.03f, 0.4f, 1.57f), 1f, true, new Vector3(-2.03f, 0, 1.57f) },
        // Inside the crate's inflated border: the walkable cells end at x = 0.4, 0.1 m west.
        { new Vector3(0.5f, 0, 0.1f), 1f, true, new Vector3(0.4f, 0, 0.1f) },
        { new Vector3(0.5f, 0, 0.1f), 0.05f, false, default },
        { new Vector3(20f, 0, 0), 5f, false, default },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void Sampling_finds_the_nearest_walkable_point_within_range(Vector3 query, float range, bool found, Vector3 expected)
    {
        using var rt = new Runtime();
        Floor(10, 6);
        Box("crate", new Vector3(0.7f, 0, -0.5f), new Vector3(1.5f, 1, 0.5f));
        Bake(10, 6);

        Assert.Equal(found, NavMesh.SamplePosition(query, out var hit, range));
        Assert.Equal(found, hit.hit);
        if (found)
        {
            AssertNear(expected, hit.position, 1e-3f);
            // The distance includes height: the query 0.4 m above open floor is 0.4 m from its
            // hit.
            Assert.Equal(Vector3.Distance(query, hit.position), hit.distance, 4);
        }
    }
}
