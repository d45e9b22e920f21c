/*
 * Checks what takes part in the sun's shadow: the box around static objects, the split between
 * casting and non-casting chunks, the batcher's version, and the list of moving casters. Place
 * makes scaled unit boxes, so a piece reaches half its size to each side of its position, and the
 * expected bounds can be worked out by hand. PrepareFrame must run after objects are placed or
 * changed and before the results are read.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public sealed class SunCasterTests
{
    /// <summary>
    /// One shared instance, so pieces placed without a material of their own are never kept apart
    /// by material.
    /// </summary>
    private static readonly Material Wood = new("wood");

    private static MeshRenderer Place(string name, Vector3 at, Vector3 size, bool isStatic = true, bool casts = true, Material? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box();
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material ?? Wood;
        r.isStatic = isStatic;
        r.castShadows = casts;
        return r;
    }

    [Fact]
    public void The_static_shadow_box_holds_what_stands_still_and_casters_are_merged_apart()
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        // With nothing placed there is no box to return, and the result is false.
        Assert.False(world.StaticShadowBounds(out _));
        // A floor of the same material that casts nothing, two pieces of furniture on it, and what the player holds.
        var floor = Place("floor", new Vector3(0f, -0.05f, 0f), new Vector3(12f, 0.1f, 10f), casts: false);
        var table = Place("table", new Vector3(1f, 0.4f, 1f), new Vector3(1f, 0.8f, 1f));
        var shelf = Place("shelf", new Vector3(-2f, 1.5f, 3f), new Vector3(0.5f, 3f, 1f));
        // Static and casting like the rest, but its top at 9.5 would stretch the box if the held
        // layer were counted.
        Place("held", new Vector3(0f, 9f, 0f), Vector3.One).gameObject.layer = Camera.HeldLayer;
        world.PrepareFrame();

        Assert.True(world.StaticShadowBounds(out var box));
        // The floor gives X, Z and the bottom at -0.05 - 0.05 = -0.1, so it counts although it
        // casts nothing. The shelf gives the top at 1.5 + 1.5 = 3.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-6f, -0.1f, -5f), new Vector3(6f, 3f, 5f)), box);
        // Sharing a material does not put a caster and a non-caster in one merged mesh.
        Assert.NotSame(floor.chunk, table.chunk);
        Assert.Same(table.chunk, shelf.chunk);
        Assert.False(floor.chunk!.castShadows);
        Assert.True(table.chunk!.castShadows);
    }

    [Fact]
    public void The_batcher_version_moves_only_when_merged_geometry_changes()
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        var table = Place("table", new Vector3(1f, 0.4f, 1f), Vector3.One);
        world.PrepareFrame();
        var built = world.Batcher.Version;

        world.PrepareFrame();
        Assert.Equal(built, world.Batcher.Version);

        table.transform.position += Vector3.UnitX;
        world.PrepareFrame();
        var moved = world.Batcher.Version;
        // Only a difference is required, not a step of one, so the version serves to detect change
        // and not to count it.
        Assert.NotEqual(built, moved);

        table.gameObject.SetActive(false);
        world.PrepareFrame();
        Assert.NotEqual(moved, world.Batcher.Version);
    }

    [Fact]
    public void Moving_casters_are_the_opaque_ones_in_the_box_outside_the_held_layer()
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        // The one piece that meets every condition. The others each miss one: the dog stands at x
        // = 30 outside the box, the glass is transparent, the cloth casts nothing, the table is
        // static and the apple is on the held layer.
        var mother = Place("mother", new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 1.7f, 0.3f), isStatic: false);
        Place("far dog", new Vector3(30f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.8f), isStatic: false);
        Place("glass", new Vector3(0.5f, 1f, 0f), new Vector3(0.1f), isStatic: false, material: new Material("glass") { shader = ShaderKind.Transparent });
        Place("cloth", new Vector3(-0.5f, 1f, 0f), new Vector3(0.3f), isStatic: false, casts: false);
        Place("table", new Vector3(1f, 0.4f, 1f), Vector3.One);
        var held = Place("held apple", new Vector3(0f, 1.4f, 0.3f), new Vector3(0.08f), isStatic: false);
        held.gameObject.layer = Camera.HeldLayer;
        world.PrepareFrame();

        var list = new RenderList();
        world.GatherSunCasters(Bounds.FromMinMax(new Vector3(-6f, 0f, -5f), new Vector3(6f, 2.8f, 5f)), list);
        // Single returns the only entry, so this checks both the number of casters and which one
        // it is.
        Assert.Same(mother, Assert.Single(list.Opaque).Source);
    }
}
