/*
 * Pins down the conventions of Rotation and Transform: forward is +Z, positive yaw turns towards
 * +X and positive pitch turns downwards. The rotation tests are pure arithmetic, while those that
 * create objects make a Runtime first. Vectors are compared by distance through Near, because
 * float rounding rules out exact equality.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // yaw right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // pitch down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    public void Euler_angles_turn_forward_the_expected_way(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Rotation.Forward, Rotation.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(90f, 30f, 0f)] // gimbal lock: yaw and roll fold together, the rotation must survive
    public void Euler_round_trip_preserves_the_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Compares the rotations and not the angles, since different triples can describe the same
        // turn; 350° of pitch and −10° are one example.
        Assert.True(Rotation.Angle(q, back) < 0.01f, $"{Rotation.ToEuler(q)}");
    }

    [Fact]
    public void World_pose_composes_through_parents_and_set_parent_keeps_or_not()
    {
        using var rt = new Runtime();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.position = new Vector3(0, 0, 1);

        child.SetParent(parent, true);
        Near(new Vector3(0, 0, 1), child.position);
        // Keeping the world pose divides the child's scale by the parent's: 1 / 2 = 0.5 on each
        // axis.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.localScale);

        // Detaching with true restores the world values, position (0,0,1) and scale 1, as local
        // ones. Attaching with false then keeps those numbers and lets the parent move the child.
        child.SetParent(null, true);
        child.SetParent(parent, false);
        // Local (0,0,1) under a parent turned right and scaled 2: two metres to the right of it.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        // Undoes the parent's position, turn and scale together, so the local position comes back.
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void Hierarchy_keeps_child_order_and_paths()
    {
        using var rt = new Runtime();
        var house = new GameObject("House").transform;
        var kitchen = new GameObject("Kitchen").transform;
        kitchen.SetParent(house);
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        a.SetParent(kitchen);
        b.SetParent(kitchen);
        // B was attached second; index 0 moves it ahead of A.
        b.SetSiblingIndex(0);
        Assert.Equal(new[] { "B", "A" }, kitchen.Children.Select(c => c.name));
        Assert.Equal("House/Kitchen/A", a.GetPath());
        // Transform.Find takes a path relative to house and leaves its name out, whereas GetPath
        // and GameObject.Find start at the root.
        Assert.Same(a, house.Find("Kitchen/A"));
        Assert.Same(a.gameObject, GameObject.Find("House/Kitchen/A"));
        // A lies below House, so this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => house.SetParent(a));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var rt = new Runtime();
        var t = new GameObject("eye").transform;
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 5));
        Near(Rotation.Forward, t.forward);
        // The target differs from the eye in X only, so this is a pure turn to the left and up
        // must stay vertical. It also replaces the earlier aim and does not add to it.
        t.LookAt(new Vector3(-3, 1, 1));
        Near(new Vector3(-1, 0, 0), t.forward);
        Near(Rotation.Up, t.up);
    }
}
