/*
 * Checks queries that have volume, swept spheres and overlapping boxes, and also that ignored
 * layer pairs do not collide. The query tests build the same three colliders through Scene inside
 * a fresh Runtime and identify results by object name, so the names there must match the tables.
 * The expected distances follow from where the query shape first touches a surface.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Queries = Hearth.Engine.Physics.Physics;

namespace Hearth.Engine.Tests.Physics;

public class ShapeQueryTests
{
    /// <summary>
    /// Needs an open Runtime. The wall spans x from -2 to 2, and the capsule spans x from 18 to 22
    /// because its height of 4 includes the caps. The gaps between the three are wide enough for a
    /// query to pick out one of them.
    /// </summary>
    private static void Scene()
    {
        // A wall 1 thick whose near face is at z = 5; a ball of radius 1 at (10, 0, 5); a capsule lying along X at (20, 0, 5).
        Bodies.StaticBox("wall", new Vector3(0, 0, 5.5f), new Vector3(4, 4, 1));
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(10, 0, 5);
        ball.AddComponent<SphereCollider>().radius = 1f;
        var lying = new GameObject("capsule");
        lying.transform.position = new Vector3(20, 0, 5);
        lying.transform.eulerAngles = new Vector3(0, 0, 90);
        var capsule = lying.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 4f;
    }

    /// <summary>
    /// A null name means that no hit is expected, and the last two values are then unused. The
    /// swept radius is 0.5. At the wall's edge the centre is 0.3 to the side, so it stops √(0.25 -
    /// 0.09) = 0.4 before z = 5, at 4.6. Against the ball, √(2.25 - 1.44) = 0.9 gives 5 - 0.9 =
    /// 4.1. At 2.6 the sideways gap is 0.6, more than the radius.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string?, float, Vector3> Sweeps => new()
    {
        { "a ball of 0.5 into the wall", Vector3.Zero, Vector3.UnitZ, "wall", 4.5f, -Vector3.UnitZ },
        // 0.3 beyond the wall's edge at x = 2 a ray would pass, but the sphere catches the edge.
        { "catching the wall's edge", new Vector3(2.3f, 0, 0), Vector3.UnitZ, "wall", 4.6f, new Vector3(0.6f, 0, -0.8f) },
        { "beside the wall", new Vector3(2.6f, 0, 0), Vector3.UnitZ, null, 0f, Vector3.Zero },
        // Offset 1.2 sideways from the ball's centre: the spheres meet where the centres are 1.5 apart.
        { "grazing the ball", new Vector3(11.2f, 0, 0), Vector3.UnitZ, "ball", 5f - MathF.Sqrt((1.5f * 1.5f) - (1.2f * 1.2f)), Vector3.Normalize(new Vector3(1.2f, 0, -0.9f)) },
        { "down onto the capsule's side", new Vector3(21, 5, 5), -Vector3.UnitY, "capsule", 4f, Vector3.UnitY },
        { "stopping short", Vector3.Zero, Vector3.UnitZ, null, 0f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_swept_sphere_stops_where_it_first_touches(string label, Vector3 origin, Vector3 direction, string? expected, float distance, Vector3 normal)
    {
        using var rt = new Runtime();
        Scene();
        // This case has the same start and direction as the first row, which touches at 4.5; a
        // length of 4.4 ends just before that.
        var length = label == "stopping short" ? 4.4f : 100f;
        var found = Queries.SphereCast(origin, 0.5f, direction, out var hit, length);

        Assert.Equal(expected is not null, found);
        if (expected is null)
        {
            return;
        }
        Assert.Equal(expected, hit.collider!.name);
        Bodies.Near(distance, hit.distance, 1e-3f, label);
        Bodies.Near(normal, hit.normal, 1e-3f);
        // The distance tells how far the centre travelled. The touching point lies one radius from
        // the centre, against the normal.
        Bodies.Near(origin + (direction * distance) - (normal * 0.5f), hit.point, 1e-3f);
    }

    [Fact]
    public void A_sphere_that_starts_inside_a_collider_passes_out_of_it()
    {
        using var rt = new Runtime();
        Scene();
        // Starts at the ball's centre, so the ball is passed over and the next shape along X is
        // the capsule: 18 - 10 - 0.5 = 7.5.
        Assert.True(Queries.SphereCast(new Ray(new Vector3(10, 0, 5), Vector3.UnitX), 0.5f, out var hit));
        Assert.Equal("capsule", hit.collider!.name);
        // The capsule's cap ends at x = 18.
        Bodies.Near(7.5f, hit.distance, 1e-3f, "distance");
    }

    /// <summary>
    /// At z = 4.4 the box's face reaches 4.9 and misses the wall at 5; at 4.6 it reaches 5.1.
    /// Beside the ball, a corner 0.95 away on both X and Z is 1.34 from the centre, outside the
    /// radius of 1, while 0.6 on both gives 0.85, inside. The long box spans x from 9.8 to 20.2 and
    /// so touches two shapes.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, string[]> Boxes => new()
    {
        // Half sizes; a turn about Y in degrees.
        { new Vector3(0, 0, 4.4f), new Vector3(0.5f, 0.5f, 0.5f), 0f, [] },
        { new Vector3(0, 0, 4.6f), new Vector3(0.5f, 0.5f, 0.5f), 0f, ["wall"] },
        // Turned 45°, a half size of 0.5 reaches 0.707 along Z.
        { new Vector3(0, 0, 4.35f), new Vector3(0.5f, 0.5f, 0.5f), 45f, ["wall"] },
        // Its corner would touch the ball's bounds, not the ball.
        { new Vector3(8.55f, 0, 3.55f), new Vector3(0.5f, 0.5f, 0.5f), 0f, [] },
        { new Vector3(8.9f, 0, 3.9f), new Vector3(0.5f, 0.5f, 0.5f), 0f, ["ball"] },
        { new Vector3(15, 0, 5), new Vector3(5.2f, 0.1f, 0.1f), 0f, ["ball", "capsule"] },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_finds_the_shapes_it_overlaps(Vector3 centre, Vector3 half, float yaw, string[] expected)
    {
        using var rt = new Runtime();
        Scene();
        var turn = Hearth.Engine.Mathematics.Rotation.Euler(0, yaw, 0);
        Assert.Equal(expected, Queries.OverlapBox(centre, half, turn).Select(c => c.name));
        // The yes-or-no query must agree with the list for the same box.
        Assert.Equal(expected.Length > 0, Queries.CheckBox(centre, half, turn));
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var rt = new Runtime();
        const int Carried = 10;
        Bodies.Floor();
        var held = Bodies.Ball("held", new Vector3(0, 1, 0), 0.1f);
        held.gameObject.layer = Carried;
        // The pair is set as (0, 10) and read back below as (10, 0), so the setting must not
        // depend on the order of the two layers.
        Queries.IgnoreLayerCollision(0, Carried);
        Bodies.Run(rt, 60);

        Assert.True(Queries.GetIgnoreLayerCollision(Carried, 0));
        // A ball of radius 0.1 held up by the floor would rest near y = 0.1; below -1 it has
        // clearly gone through.
        Assert.True(held.position.Y < -1f, "falls through the floor");
    }
}
