/*
 * Checks ray casts and sphere overlaps against colliders whose hit distances, points and normals
 * can be worked out by hand. A test opens its own Runtime, places colliders through Make, and then
 * calls the static queries. Those take no runtime or scene argument, so the Runtime has to exist
 * before the objects are made and has to stay open while they are queried. Expected numbers come
 * from half sizes: a unit box centred at 4 has its near face at 3.5.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Queries = Hearth.Engine.Physics.Physics;

namespace Hearth.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Sets the pose before the collider is added, so the component joins an object that already
    /// stands in its final place. The setup action runs last, on a collider that is already
    /// attached, so what it changes must still take effect in later queries.
    /// </summary>
    private static T Make<T>(string name, Vector3 position, Vector3 euler, Vector3 scale, Action<T>? setup = null) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        go.transform.localScale = scale;
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>
    /// Compares by the distance between the two points, not axis by axis. The tolerance of a
    /// millimetre absorbs the rounding that turning and scaling bring in.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A row is label, ray origin, unit direction, expected distance and expected normal. The
    /// shapes stand 20 m apart along X, so a ray meets just the one it is aimed at. For the front
    /// of the turned box, local X (scaled to 2) now runs along Z, so its face is at z = -1 and a
    /// ray from z = -10 travels 9. The capsule keeps radius 0.5 because its scale across the axis
    /// is 1, hence 10 - 0.5 = 9.5 from above.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases => new()
    {
        // A unit box scaled (2, 1, 4) and turned 90° about Y: its long side now runs along X, 2 m from the centre.
        { "box turned and scaled, from the side", new Vector3(10, 0, 0), -Vector3.UnitX, 8f, Vector3.UnitX },
        { "box turned and scaled, from the front", new Vector3(0, 0, -10), Vector3.UnitZ, 9f, -Vector3.UnitZ },
        // Box turned 45° about Z and scaled 2: its top corner is at height √2 and its upper right face slopes at 45°.
        { "tilted box face", new Vector3(20.2f, 10, 0), -Vector3.UnitY, 10f - (MathF.Sqrt(2f) - 0.2f), Vector3.Normalize(new Vector3(1, 1, 0)) },
        // Sphere of radius 0.5 scaled (1, 3, 1): radius follows the largest axis, 1.5.
        { "scaled sphere", new Vector3(40, 0, -10), Vector3.UnitZ, 8.5f, -Vector3.UnitZ },
        // Capsule along local Y, height 2 radius 0.5, turned 90° about Z so it lies along X, scaled 2 along its axis.
        { "capsule lying down, on its side", new Vector3(60, 10, 0), -Vector3.UnitY, 9.5f, Vector3.UnitY },
        // Its length is 2 × 2 = 4, so the tip of the cap is at x = 62.
        { "capsule lying down, on its cap", new Vector3(70, 0, 0), -Vector3.UnitX, 8f, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Rays_hit_each_shape_where_its_rotation_and_scale_put_it(string label, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var rt = new Runtime();
        // All four shapes are built for each row, so a row also shows that the other three do not
        // disturb its answer.
        Make<BoxCollider>("box", Vector3.Zero, new Vector3(0, 90, 0), new Vector3(2, 1, 4));
        Make<BoxCollider>("tilted", new Vector3(20, 0, 0), new Vector3(0, 0, 45), new Vector3(2, 2, 2));
        Make<SphereCollider>("sphere", new Vector3(40, 0, 0), Vector3.Zero, new Vector3(1, 3, 1));
        Make<CapsuleCollider>("capsule", new Vector3(60, 0, 0), new Vector3(0, 0, 90), new Vector3(1, 2, 1), c => { c.height = 2f; c.radius = 0.5f; });

        Assert.True(Queries.Raycast(origin, direction, out var hit, 100f), label);
        Assert.Equal(distance, hit.distance, 3);
        // Origin plus direction times distance gives the hit point only because the directions in
        // the table have length 1.
        AssertNear(origin + (direction * distance), hit.point);
        AssertNear(normal, hit.normal);
        Assert.Same(hit.collider!.transform, hit.transform);
    }

    [Fact]
    public void Offset_centres_and_parents_move_the_shape()
    {
        using var rt = new Runtime();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0, 0, 5);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        // The offset is in the box's own space, so it is carried round by whatever turns the box.
        var box = Make<BoxCollider>("child", Vector3.Zero, Vector3.Zero, Vector3.One, b => b.center = new Vector3(0, 0, 2));
        // Passing false keeps the local pose, so the child takes on the parent's position and
        // turn. If its world pose were kept instead, the box would stay where it was made and the
        // ray below would miss.
        box.transform.SetParent(parent.transform, false);

        // Local +Z of the parent is world +X, so the box sits at (2, 0, 5).
        Assert.True(Queries.Raycast(new Vector3(2, 10, 5), -Vector3.UnitY, out var hit));
        // The box's top face is at y = 0.5, so a ray from y = 10 travels 9.5.
        Assert.Equal(9.5f, hit.distance, 3);
        // (0, 0, 7) is where the box would sit if the parent's position were applied but its turn
        // were not.
        Assert.False(Queries.Raycast(new Vector3(0, 10, 7), -Vector3.UnitY));
    }

    [Fact]
    public void Nearest_hit_wins_and_all_hits_come_nearest_first()
    {
        using var rt = new Runtime();
        // Made in the order far, near, mid, so results in creation order would fail the checks
        // below.
        var far = Make<SphereCollider>("far", new Vector3(0, 0, 10), Vector3.Zero, Vector3.One);
        var near = Make<BoxCollider>("near", new Vector3(0, 0, 4), Vector3.Zero, Vector3.One);
        var mid = Make<CapsuleCollider>("mid", new Vector3(0, 0, 7), Vector3.Zero, Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Queries.Raycast(ray, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(new Collider[] { near, mid, far }, Queries.RaycastAll(ray).Select(h => h.collider!));
        // The far sphere has radius 0.5 and begins at 9.5, beyond the length of 8, so it drops out
        // of the list.
        Assert.Equal(new Collider[] { near, mid }, Queries.RaycastAll(ray, 8f).Select(h => h.collider!));
        // The near box starts at 3.5, so a ray of length 3 ends before it.
        Assert.False(Queries.Raycast(ray, 3f));
        // A direction of zero length is answered with no hit, not with an exception.
        Assert.False(Queries.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_ignores_it()
    {
        using var rt = new Runtime();
        // The ray starts at the centre of both the room and the ball. Neither may be reported, not
        // even where the ray leaves it: the ball's far side at 0.5 would otherwise come before the
        // wall at 2.5.
        Make<BoxCollider>("room", Vector3.Zero, Vector3.Zero, new Vector3(10, 10, 10));
        Make<SphereCollider>("ball", Vector3.Zero, Vector3.Zero, Vector3.One);
        var wall = Make<BoxCollider>("wall", new Vector3(0, 0, 3), Vector3.Zero, Vector3.One);

        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.collider);
        Assert.Equal(2.5f, hit.distance, 3);
    }

    [Fact]
    public void Layer_masks_choose_colliders_and_layer_two_is_skipped_by_default()
    {
        using var rt = new Runtime();
        // The three boxes stand in line on one ray, so the nearest one whose layer is in the mask
        // is the answer, and a change of mask shows as a different box.
        var hidden = Make<BoxCollider>("ignored", new Vector3(0, 0, 2), Vector3.Zero, Vector3.One);
        hidden.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");
        var water = Make<BoxCollider>("water", new Vector3(0, 0, 4), Vector3.Zero, Vector3.One);
        water.gameObject.layer = LayerMask.NameToLayer("Water");
        var plain = Make<BoxCollider>("plain", new Vector3(0, 0, 6), Vector3.Zero, Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(2, hidden.gameObject.layer);
        // Turns a miss into null, so that hits and misses can be checked in the same way.
        Collider? First(int mask) => Queries.Raycast(ray, out var h, 100f, mask) ? h.collider : null;
        Assert.Same(water, First(Queries.DefaultRaycastLayers));
        Assert.Same(plain, First(LayerMask.GetMask("Default")));
        // The unknown name must not spoil the mask: water is still found, and the ignored box in
        // front of it is still passed over.
        Assert.Same(water, First(LayerMask.GetMask("Default", "Water", "No Such Layer")));
        Assert.Same(hidden, First(Queries.AllLayers));
        // None of the boxes is on this layer, so the ray goes through all three.
        Assert.Null(First(LayerMask.GetMask("UI")));
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        Assert.Equal("Water", LayerMask.LayerToName(4));
    }

    [Fact]
    public void Triggers_disabled_colliders_and_inactive_objects()
    {
        using var rt = new Runtime();
        // The boxes stand at z = 2, 4, 6 and 8 in the order trigger, disabled, inactive, solid.
        // The first collider returned therefore tells which of those in front of it were skipped.
        var trigger = Make<BoxCollider>("trigger", new Vector3(0, 0, 2), Vector3.Zero, Vector3.One, b => b.isTrigger = true);
        var disabled = Make<BoxCollider>("disabled", new Vector3(0, 0, 4), Vector3.Zero, Vector3.One);
        var inactive = Make<BoxCollider>("inactive", new Vector3(0, 0, 6), Vector3.Zero, Vector3.One);
        var solid = Make<BoxCollider>("solid", new Vector3(0, 0, 8), Vector3.Zero, Vector3.One);
        disabled.enabled = false;
        inactive.gameObject.SetActive(false);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Collider? First(QueryTriggerInteraction q) => Queries.Raycast(ray, out var h, 100f, Queries.DefaultRaycastLayers, q) ? h.collider : null;
        Assert.Same(trigger, First(QueryTriggerInteraction.UseGlobal));
        Assert.Same(solid, First(QueryTriggerInteraction.Ignore));
        // With the global switch off, UseGlobal passes through triggers just as Ignore does, while
        // Collide still hits them whatever the switch says.
        Queries.queriesHitTriggers = false;
        Assert.Same(solid, First(QueryTriggerInteraction.UseGlobal));
        Assert.Same(trigger, First(QueryTriggerInteraction.Collide));

        // Both colliders come back into the queries, so the box at 4 becomes the nearest one that
        // is not a trigger.
        inactive.gameObject.SetActive(true);
        disabled.enabled = true;
        Assert.Same(disabled, First(QueryTriggerInteraction.Ignore));
        EngineObject.Destroy(disabled.gameObject);
        // A step runs between Destroy and the next query, so the removal has been carried out by
        // the time the ray is cast.
        rt.Step(1 / 60.0);
        Assert.Same(inactive, First(QueryTriggerInteraction.Ignore));
        // Trigger, inactive and solid remain. The destroyed box must leave the world's own count,
        // not merely stop being hit.
        Assert.Equal(3, PhysicsWorld.For(rt).ColliderCount);
    }

    [Fact]
    public void Overlap_sphere_finds_shapes_it_touches()
    {
        using var rt = new Runtime();
        // The 45° turn points a vertical edge at the origin; unturned, the nearest face would be
        // at 1.5 and a radius of 1.3 would find nothing.
        var box = Make<BoxCollider>("box", new Vector3(2, 0, 0), new Vector3(0, 45, 0), Vector3.One);
        var sphere = Make<SphereCollider>("sphere", new Vector3(0, 3, 0), Vector3.Zero, Vector3.One);
        var capsule = Make<CapsuleCollider>("capsule", new Vector3(0, 0, -5), Vector3.Zero, Vector3.One);

        // The box's corner reaches √0.5 ≈ 0.707 towards the origin: 2 − 0.707 = 1.293.
        Assert.Equal(new Collider[] { box }, Queries.OverlapSphere(Vector3.Zero, 1.3f));
        Assert.Empty(Queries.OverlapSphere(Vector3.Zero, 1.28f));
        // The sphere's nearest point is at 3 - 0.5 = 2.5, just within 2.6. The sequences are
        // compared in order, so the order of the results matters as well as their content.
        Assert.Equal(new Collider[] { box, sphere }, Queries.OverlapSphere(Vector3.Zero, 2.6f));
        Assert.Equal(new Collider[] { box, sphere, capsule }, Queries.OverlapSphere(Vector3.Zero, 4.6f));
        // The small probe sits wholly within the capsule, far from its surface, and still counts
        // as touching.
        Assert.True(Queries.CheckSphere(new Vector3(0, 0, -5), 0.1f));
        AssertNear(new Vector3(0, 2.5f, 0), sphere.ClosestPoint(Vector3.Zero));
    }
}
