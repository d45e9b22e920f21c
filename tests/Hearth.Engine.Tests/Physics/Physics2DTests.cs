/*
 * Checks 2D raycasts and point queries against boxes that are turned, scaled, shifted, layered,
 * disabled or parented. Block builds one posed box, and Scene lays out three, far enough apart on
 * X for a data row to aim at one of them. The Rays and Points rows feed the two theories, while
 * the other tests build their own boxes. No test runs a frame: queries come straight after
 * colliders are made or changed, so they have to work from the current transforms.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Physics;

public class Physics2DTests
{
    /// <summary>
    /// Size and offset are in the object's own space, so the transform scales, turns and moves
    /// them. The turn is about Z, which keeps the box flat in the XY plane.
    /// </summary>
    private static BoxCollider2D Block(string name, Vector3 position, float degrees, Vector3 scale, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0, 0, degrees);
        go.transform.localScale = scale;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = offset;
        return box;
    }

    /// <summary>
    /// "long": 1×1 scaled (4, 1), turned 90° so it stands 4 tall around (0, 0).
    /// "diamond": 1×1 scaled 2, turned 45°, at (10, 0): corners 1.414 from its centre along the axes.
    /// "offset": size (2, 1) shifted (1, 0) locally on an object at (20, 0) scaled 0.5, so it spans x 20..21.
    /// </summary>
    private static void Scene()
    {
        Block("long", Vector3.Zero, 90, new Vector3(4, 1, 1), Vector2.One);
        Block("diamond", new Vector3(10, 0, 0), 45, new Vector3(2, 2, 1), Vector2.One);
        Block("offset", new Vector3(20, 0, 0), 0, new Vector3(0.5f, 0.5f, 1), new Vector2(2, 1), new Vector2(1, 0));
    }

    /// <summary>
    /// Columns are label, origin, direction, expected collider name (null for a miss), distance and
    /// normal; on a miss the last two are not read. From y = 5 down to the standing block's top at
    /// 2 is 3. The diamond's upper left face is the line x = 10 − √2 + y, so a ray from x = 5 at y
    /// = 0.3 travels 5 + 0.3 − √2 ≈ 3.886.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, string?, float, Vector2> Rays => new()
    {
        { "down onto the standing block", new Vector2(0, 5), -Vector2.UnitY, "long", 3f, Vector2.UnitY },
        { "sideways into the standing block", new Vector2(-5, 1.5f), Vector2.UnitX, "long", 4.5f, -Vector2.UnitX },
        { "just past the standing block's side", new Vector2(0.51f, 5), -Vector2.UnitY, null, 0f, Vector2.Zero },
        // The upper left face runs from the left corner (8.586, 0) to the top one (10, 1.414).
        { "sideways onto the diamond's upper left face", new Vector2(5, 0.3f), Vector2.UnitX, "diamond", 5f + 0.3f - MathF.Sqrt(2f), Vector2.Normalize(new Vector2(-1, 1)) },
        { "down onto the diamond's upper left face", new Vector2(9.5f, 5), -Vector2.UnitY, "diamond", 5f - (MathF.Sqrt(2f) - 0.5f), Vector2.Normalize(new Vector2(-1, 1)) },
        { "into the offset block from the left", new Vector2(15, 0), Vector2.UnitX, "offset", 5f, -Vector2.UnitX },
        { "just below the offset block's lower edge", new Vector2(15, -0.26f), Vector2.UnitX, null, 0f, Vector2.Zero },
        { "too short to reach", new Vector2(0, 5), -Vector2.UnitY, null, 0f, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_meet_turned_scaled_and_offset_boxes(string label, Vector2 origin, Vector2 direction, string? expected, float distance, Vector2 normal)
    {
        using var rt = new Runtime();
        Scene();
        // The label doubles as a switch: the block's top is 3 away, so 2.9 falls just short. If
        // the row were reworded without this line, the ray would be 100 long and hit "long".
        var length = label == "too short to reach" ? 2.9f : 100f;
        var hit = Physics2D.Raycast(origin, direction, length);

        if (expected is null)
        {
            Assert.False(hit, $"{label}: hit {hit.collider?.name}");
            return;
        }
        Assert.True(hit, label);
        Assert.Equal(expected, hit.collider!.name);
        Assert.Same(hit.collider.transform, hit.transform);
        Bodies.Near(distance, hit.distance, 1e-4f, label);
        // Fraction is the share of the ray's length used up before the hit: 3 / 100 = 0.03 for the
        // first row.
        Bodies.Near(distance / length, hit.fraction, 1e-5f, "fraction");
        Assert.True(Vector2.Distance(origin + (direction * distance), hit.point) < 1e-4f, $"point {hit.point}");
        Assert.True(Vector2.Distance(normal, hit.normal) < 1e-4f, $"normal {hit.normal}");
    }

    /// <summary>
    /// Most points sit close to an edge, on one side or the other. A point is inside the diamond
    /// while |x − 10| + |y| is at most √2: (11.4, 0) gives 1.4, but (11, 1) gives 2. The offset
    /// block spans y −0.25 to 0.25, so 0.24 is still in.
    /// </summary>
    public static TheoryData<Vector2, string?> Points => new()
    {
        { new Vector2(0, 1.99f), "long" },
        { new Vector2(0.49f, -1.9f), "long" },
        { new Vector2(0.51f, 0), null },
        { new Vector2(11.4f, 0), "diamond" },
        // Inside the diamond's box of bounds but outside the diamond.
        { new Vector2(11f, 1f), null },
        { new Vector2(20.9f, 0.24f), "offset" },
        { new Vector2(19.9f, 0), null },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_fall_inside_the_outline_not_just_its_bounds(Vector2 point, string? expected)
    {
        using var rt = new Runtime();
        Scene();
        Assert.Equal(expected, Physics2D.OverlapPoint(point)?.name);
    }

    [Fact]
    public void A_ray_from_a_point_with_no_direction_picks_what_lies_under_it_nearest_the_camera_first()
    {
        using var rt = new Runtime();
        // A board behind two blocks; the picking ray of an orthographic camera comes along Z, so its 2D direction is zero.
        Block("board", new Vector3(0, 0, 1), 0, Vector3.One, new Vector2(10, 10));
        // Both blocks and the board cover (1.1, 0.2), and this one wins by the lowest Z, −0.1. The
        // board was created first, so going by creation order would give a different answer.
        var near = Block("near block", new Vector3(1, 0, -0.1f), 0, Vector3.One, Vector2.One);
        Block("far block", new Vector3(1.2f, 0, 0), 0, Vector3.One, Vector2.One);

        var hit = Physics2D.Raycast(new Vector2(1.1f, 0.2f), Vector2.Zero);
        Assert.Same(near, hit.collider);
        // Without a direction nothing is travelled, so the distance is 0 and the hit point is the
        // origin itself.
        Assert.Equal(0f, hit.distance);
        Assert.Equal(new Vector2(1.1f, 0.2f), hit.point);
        Assert.Equal(["near block", "far block", "board"], Physics2D.RaycastAll(new Vector2(1.1f, 0.2f), Vector2.Zero).Select(h => h.collider!.name));
        // Here only the board, which spans −5 to 5, lies under the point; at x = 40 nothing does.
        Assert.Equal("board", Physics2D.Raycast(new Vector2(4, 4), Vector2.Zero).collider?.name);
        Assert.False(Physics2D.Raycast(new Vector2(40, 4), Vector2.Zero));
    }

    [Fact]
    public void Layers_triggers_and_disabled_or_moved_colliders()
    {
        using var rt = new Runtime();
        var hidden = Block("hidden", new Vector3(2, 0, 0), 0, Vector3.One, Vector2.One);
        // Queries without a layer argument pass over this layer, so the box nearest the origin,
        // starting at x = 1.5, is found only when AllLayers is asked for.
        hidden.gameObject.layer = LayerMask.IgnoreRaycastLayer;
        var trigger = Block("trigger", new Vector3(4, 0, 0), 0, Vector3.One, Vector2.One);
        trigger.isTrigger = true;
        var solid = Block("solid", new Vector3(6, 0, 0), 0, Vector3.One, Vector2.One);
        string? First() => Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider?.name;

        Assert.Equal("trigger", First());
        // With triggers left out, the ray goes on past the box at x = 3.5 and reaches the solid
        // one at 5.5.
        Physics2D.queriesHitTriggers = false;
        Assert.Equal("solid", First());
        Assert.Equal("hidden", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, Physics2D.AllLayers).collider?.name);

        solid.enabled = false;
        // Nothing is left to hit: one box is on a skipped layer, one is an ignored trigger and one
        // is disabled.
        Assert.Null(First());
        solid.enabled = true;
        solid.transform.position = new Vector3(6, 3, 0);
        Assert.Null(First());
        // The box now spans y 2.5 to 3.5, so the ray along y = 0 misses it, while a point query
        // finds it in its new place at once.
        Assert.Equal("solid", Physics2D.OverlapPoint(new Vector2(6, 3))?.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));
        // Counts registered colliders, not those a query can find: the hidden box and the trigger
        // are included, and the solid one counts once after being disabled and enabled again.
        Assert.Equal(3, PhysicsWorld2D.For(rt).ColliderCount);
    }

    [Fact]
    public void A_child_follows_its_parents_turn_and_scale()
    {
        using var rt = new Runtime();
        var board = new GameObject("board");
        board.transform.position = new Vector3(5, 5, 0);
        board.transform.eulerAngles = new Vector3(0, 0, 90);
        board.transform.localScale = new Vector3(2, 2, 1);
        var cell = Block("cell", new Vector3(0, 0, 0), 0, Vector3.One, new Vector2(1, 0.5f));
        // Passing false keeps the cell's local values, so it takes on the board's turn and scale.
        cell.transform.SetParent(board.transform, false);
        cell.transform.localPosition = new Vector3(1, 0, 0);

        // The board's local +X is world +Y and it doubles sizes: the cell is centred at (5, 7), 2 tall and 1 wide.
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(5.45f, 7.9f)));
        // The cell spans x 4.5 to 5.5 and y 6 to 8, so 5.45 is in and 5.55 is out. The ray below
        // starts at x = 0 and therefore travels 4.5 to its left side.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5.55f, 7)));
        var hit = Physics2D.Raycast(new Vector2(0, 7), Vector2.UnitX);
        Bodies.Near(4.5f, hit.distance, 1e-4f, "distance");
        Bodies.Near(7f, cell.bounds.center.Y, 1e-4f, "bounds centre");
    }
}
