/*
 * Exercises how RenderWorld merges static mesh renderers into chunks and keeps those chunks up to
 * date. The tests create a Runtime first, place objects through Place or Grid, and then call
 * PrepareFrame, which brings the batcher in line with the scene. Only after that call do Chunks,
 * RebuildCount and DynamicRenderers reflect what was placed or changed, so each change is followed
 * by another PrepareFrame before its result is read. Objects that cannot be merged are expected in
 * DynamicRenderers instead.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public class StaticBatchingTests
{
    /// <summary>
    /// Returns the renderer so that a test can change the piece later and look it up among the
    /// chunk members.
    /// </summary>
    private static MeshRenderer Place(Vector3 at, Material material, Mesh mesh, bool isStatic = true)
    {
        var go = new GameObject("piece");
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.isStatic = isStatic;
        return r;
    }

    private static List<MeshRenderer> Grid(int side, Material[] materials, Mesh mesh, float spacing = 1.5f)
    {
        var list = new List<MeshRenderer>();
        for (var i = 0; i < side * side; i++)
        {
            // The remainder gives the column and the quotient the row: with side 12, i = 13 stands
            // at column 1, row 1. Materials take turns by index, so two materials over an even
            // side give alternating columns of one material.
            list.Add(Place(new Vector3(i % side * spacing, 0, i / side * spacing), materials[i % materials.Length], mesh));
        }
        return list;
    }

    [Fact]
    public void Static_renderers_are_merged_per_material_into_small_chunks_that_cover_each_exactly_once()
    {
        using var rt = new Runtime();
        var mesh = PrimitiveMeshes.Box();
        Material[] materials = [new("a"), new("b")];
        // Close enough that only the object limit cuts them.
        var renderers = Grid(12, materials, mesh, spacing: 0.3f);
        var world = RenderWorld.Of(rt);
        world.PrepareFrame();

        var chunks = world.Batcher.Chunks;
        Assert.All(chunks, c =>
        {
            Assert.InRange(c.Members.Count, 1, StaticBatcher.ObjectsPerChunk);
            Assert.All(c.Members, m => Assert.Same(c.material, m.sharedMaterial));
            // Merging must copy every member's vertices and triangles whole, so the totals are
            // exact multiples of the single mesh.
            Assert.Equal(c.Members.Count * mesh.vertexCount, c.merged.vertexCount);
            Assert.Equal(c.Members.Count * mesh.triangleCount, c.merged.triangleCount);
        });
        var members = chunks.SelectMany(c => c.Members).ToList();
        // The count and the set are both needed: a renderer held by two chunks would vanish in the
        // set but raise the count.
        Assert.Equal(renderers.Count, members.Count);
        Assert.Equal(renderers.ToHashSet(), members.ToHashSet());
        // The 144 renderers split into 72 for each material, and each material fills its own
        // chunks. With a limit of 30, for example, 72 / 30 rounds up to 3, which makes 6 chunks in
        // all. The cast keeps the division from dropping the remainder before it is rounded up.
        Assert.Equal(2 * (int)Math.Ceiling(72 / (double)StaticBatcher.ObjectsPerChunk), chunks.Count);
        Assert.Empty(world.DynamicRenderers);
    }

    [Fact]
    public void Chunks_hold_neighbours_so_culling_can_drop_whole_chunks()
    {
        using var rt = new Runtime();
        Grid(30, [new Material("floor")], PrimitiveMeshes.Box(), spacing: 2f);
        var world = RenderWorld.Of(rt);
        world.PrepareFrame();
        // Thirty boxes in a row have 29 gaps of 2 between them, so the field is 58 wide and the
        // limit below is 58 * 58 / 8 = 420.5. Thirty neighbours at 4 square units each take up
        // only about 120.
        var field = 29f * 2f;
        // A chunk of 30 neighbours covers about 30 cells of the 900: far less than a strip across the field.
        Assert.All(world.Batcher.Chunks, c => Assert.True(c.bounds.size.X * c.bounds.size.Z < field * field / 8f, $"chunk spans {c.bounds.size}"));
    }

    [Fact]
    public void A_material_spread_through_a_house_is_cut_into_room_sized_chunks()
    {
        using var rt = new Runtime();
        // Twelve floor boards in a row, 12 m from end to end: few enough for one chunk, too far apart for it.
        var oak = new Material("oak");
        for (var i = 0; i < 12; i++)
        {
            Place(new Vector3(i, 0, 0), oak, PrimitiveMeshes.Box());
        }
        var world = RenderWorld.Of(rt);
        world.PrepareFrame();

        var chunks = world.Batcher.Chunks;
        Assert.True(chunks.Count >= 3, $"{chunks.Count} chunks");
        // The extra 1 leaves room for the width of one unit box beyond the permitted span.
        Assert.All(chunks, c => Assert.InRange(c.bounds.size.X, 1f, StaticBatcher.MaxChunkSpan + 1f));
        Assert.Equal(12, chunks.Sum(c => c.Members.Count));
    }

    [Fact]
    public void Merged_vertices_are_in_world_space_with_normals_turned_and_colours_kept()
    {
        using var rt = new Runtime();
        var mesh = PrimitiveMeshes.Box();
        mesh.colors = Enumerable.Repeat(Color.red, mesh.vertexCount).ToArray();
        var r = Place(new Vector3(5, 2, -3), new Material("m"), mesh);
        r.transform.rotation = Mathematics.Rotation.Euler(0, 90, 0);
        r.transform.localScale = new Vector3(2, 1, 1);
        var world = RenderWorld.Of(rt);
        world.PrepareFrame();

        var merged = world.Batcher.Chunks.Single().merged;
        Assert.True(Vector3.Distance(new Vector3(5, 2, -3), merged.bounds.center) < 1e-4f);
        // Scaling comes before turning: the unit box becomes 2 long in X, and the quarter turn
        // about Y swaps X and Z, giving (1, 1, 2).
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), merged.bounds.size) < 1e-4f, $"size {merged.bounds.size}");
        Assert.All(merged.colors, c => Assert.Equal(Color.red, c));
        // The box's +X face now points along −Z.
        var index = Array.IndexOf(mesh.normals, Vector3.UnitX);
        // The chunk has a single member, so an index into the source mesh is used for the same
        // vertex in the merged one.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, merged.normals[index]) < 1e-4f);
    }

    [Fact]
    public void Only_the_chunk_that_changed_is_rebuilt()
    {
        using var rt = new Runtime();
        var renderers = Grid(10, [new Material("m")], PrimitiveMeshes.Box());
        var world = RenderWorld.Of(rt);
        world.PrepareFrame();
        var built = world.Batcher.RebuildCount;
        world.PrepareFrame();
        // A second frame with nothing changed must leave the count alone, which makes it a sound
        // baseline for the step below.
        Assert.Equal(built, world.Batcher.RebuildCount);

        // Hidden: its chunk loses it.
        var hidden = renderers[17];
        var before = world.Batcher.Chunks.First(c => c.Members.Contains(hidden));
        // The count is taken now because the chunk is expected to be updated in place: the same
        // object is read again after the rebuild.
        var count = before.Members.Count;
        hidden.gameObject.SetActive(false);
        world.PrepareFrame();
        Assert.Equal(built + 1, world.Batcher.RebuildCount);
        Assert.DoesNotContain(hidden, before.Members);
        Assert.Equal(count - 1, before.Members.Count);

        // Shown again: back into a chunk that contains its place.
        hidden.gameObject.SetActive(true);
        world.PrepareFrame();
        // It need not return to the same chunk, but it must be in exactly one.
        Assert.Single(world.Batcher.Chunks, c => c.Members.Contains(hidden));

        // Moved, or given another material: noticed without being told.
        var moved = renderers[50];
        moved.transform.position += new Vector3(0, 3, 0);
        world.PrepareFrame();
        var holder = world.Batcher.Chunks.Single(c => c.Members.Contains(moved));
        // A unit box centred at y = 3 reaches 3.5, so 3.4 proves the move with some slack for
        // rounding.
        Assert.True(holder.bounds.max.Y >= 3.4f);
        var red = new Material("red");
        renderers[60].sharedMaterial = red;
        world.PrepareFrame();
        // Single also proves that the renderer has left the chunk of its former material.
        Assert.Same(red, world.Batcher.Chunks.Single(c => c.Members.Contains(renderers[60])).material);
        Assert.Equal(renderers.Count, world.Batcher.Chunks.Sum(c => c.Members.Count));

        // No longer static, or destroyed: out of every chunk.
        renderers[3].isStatic = false;
        EngineObject.Destroy(renderers[4].gameObject);
        // The runtime steps once between Destroy and the next frame, so the test covers the state
        // after a step and not directly after the call.
        rt.Step(0.016);
        world.PrepareFrame();
        Assert.DoesNotContain(world.Batcher.Chunks, c => c.Members.Contains(renderers[3]) || c.Members.Contains(renderers[4]));
        Assert.Contains(renderers[3], world.DynamicRenderers);
    }

    [Fact]
    public void Transparent_static_renderers_are_drawn_alone_and_sorted_with_the_transparent_things()
    {
        using var rt = new Runtime();
        var glass = new Material("glass") { shader = ShaderKind.Transparent };
        var pane = Place(new Vector3(0, 0, 5), glass, PrimitiveMeshes.Quad());
        var world = RenderWorld.Of(rt);
        world.PrepareFrame();
        // Transparent surfaces are blended in order of depth, and a merged mesh could not be
        // sorted piece by piece.
        Assert.Empty(world.Batcher.Chunks);
        Assert.Contains(pane, world.DynamicRenderers);
    }
}
