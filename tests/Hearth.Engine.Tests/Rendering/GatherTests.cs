/*
 * Checks which items a camera is given to draw and in what order. Scenes are built from meshes,
 * sprites, text and lines; then RenderWorld.PrepareFrame runs once for the frame and Gather fills
 * a RenderList for one camera. Static meshes arrive as chunks, other opaque meshes one by one, and
 * transparent things in a list of their own. The last test repeats that path to show that it
 * allocates no memory once warm.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public class GatherTests
{
    /// <summary>
    /// Places a box mesh. The isStatic flag decides where it turns up: static opaque meshes come
    /// out in Chunks, the others in Opaque. The object's name is what most tests compare.
    /// </summary>
    private static MeshRenderer Place(string name, Vector3 at, Material material, int layer = 0, bool isStatic = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box();
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>
    /// The object keeps its default pose, so the camera looks along +Z from the origin, and an
    /// object's z is its depth.
    /// </summary>
    private static Camera LookingForward()
    {
        var camera = new GameObject("eye").AddComponent<Camera>();
        return camera;
    }

    [Fact]
    public void A_camera_gets_what_its_mask_shows_and_its_view_holds()
    {
        using var rt = new Runtime();
        var plain = new Material("plain");
        var ahead = Place("ahead", new Vector3(0, 0, 5), plain);
        Place("behind", new Vector3(0, 0, -5), plain);
        Place("held", new Vector3(0, 0, 2), plain, layer: Camera.HeldLayer);
        // Different materials, so each sits in a chunk of its own.
        Place("static ahead", new Vector3(1, 0, 8), new Material("front wall"), isStatic: true);
        Place("static behind", new Vector3(1, 0, -8), new Material("back wall"), isStatic: true);
        var camera = LookingForward();
        // All bits but the held layer's, so this camera and the next one split the layers between
        // them without overlap.
        camera.cullingMask = ~(1 << Camera.HeldLayer);
        var holder = new GameObject("hands").AddComponent<Camera>();
        holder.cullingMask = 1 << Camera.HeldLayer;

        var world = RenderWorld.Of(rt);
        world.PrepareFrame();
        var list = new RenderList();
        world.Gather(camera, list);
        Assert.Equal([ahead], list.Opaque.Select(i => i.Source));
        var chunk = Assert.Single(list.Chunks);
        Assert.Equal("static ahead", chunk.Members.Single().name);
        // Counts the plain box and the static chunk behind the camera. The held box is ruled out
        // by the mask and must not make it three.
        Assert.Equal(2, list.Culled);

        // The same list is used again, so Gather has to clear what the first camera left, or the
        // box ahead would still be in it.
        world.Gather(holder, list);
        Assert.Equal(["held"], list.Opaque.Select(i => i.Source.name));
        Assert.Empty(list.Chunks);
    }

    [Fact]
    public void Transparent_things_come_by_sorting_order_then_far_to_near()
    {
        using var rt = new Runtime();
        var glass = new Material("glass") { shader = ShaderKind.Transparent };
        Place("near glass", new Vector3(0, 0, 3), glass);
        Place("far glass", new Vector3(0, 0, 9), glass);
        var texture = new Texture2D(4, 4);
        var sprite = new GameObject("sprite in front");
        sprite.transform.position = new Vector3(0, 0, 6);
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Whole(texture, "dot");
        // Sorting order outranks distance. At z = 6 the sprite would otherwise fall between the
        // path and the label, but 5 puts it last, drawn over the rest.
        sr.sortingOrder = 5;
        var label = new GameObject("label");
        label.transform.position = new Vector3(0, 1, 4);
        label.AddComponent<TextMesh>().text = "7";
        var line = new GameObject("path").AddComponent<LineRenderer>();
        // The line's object stays at the origin, yet the line must sort at depth 7, so its depth
        // has to come from its points.
        line.positions = [new Vector3(-1, 0, 7), new Vector3(1, 0, 7)];
        // Text with nothing in it must give no item; its name is missing from the expected list.
        new GameObject("empty text").AddComponent<TextMesh>();

        var world = RenderWorld.Of(rt);
        world.PrepareFrame();
        var list = new RenderList();
        world.Gather(LookingForward(), list);
        // The items of equal sorting order go by falling depth: 9, 7, 4, 3. Far ones come first so
        // that nearer ones blend over them.
        Assert.Equal(["far glass", "path", "label", "near glass", "sprite in front"], list.Transparent.Select(i => i.Source.name));
        Assert.Empty(list.Opaque);
    }

    [Fact]
    public void Opaque_draws_are_grouped_by_material()
    {
        using var rt = new Runtime();
        Material[] materials = [new("a"), new("b"), new("c")];
        for (var i = 0; i < 12; i++)
        {
            // Materials alternate a, b, c as the boxes are made, so a list in creation order would
            // change material at each item.
            Place("m" + i, new Vector3(i - 6, 0, 10), materials[i % 3]);
        }
        var world = RenderWorld.Of(rt);
        world.PrepareFrame();
        var list = new RenderList();
        world.Gather(LookingForward(), list);
        // A run begins at the first item and wherever the name differs from the one before: a a b
        // b c c counts 3, while a b a b would count 4.
        var order = list.Opaque.Select(i => i.Material!.name).ToList();
        Assert.Equal(12, order.Count);
        // Each material forms one run.
        Assert.Equal(3, order.Where((m, i) => i == 0 || order[i - 1] != m).Count());
    }

    [Fact]
    public void Opaque_surfaces_go_near_to_far_keeping_each_material_and_mesh_together()
    {
        using var rt = new Runtime();
        // Each wall has a material of its own and so a chunk of its own. They are made far, near,
        // middle, so creation order cannot pass for depth order.
        Place("far wall", new Vector3(0, 0, 20), new Material("far"), isStatic: true);
        Place("near wall", new Vector3(0, 0, 5), new Material("near"), isStatic: true);
        Place("middle wall", new Vector3(0, 0, 10), new Material("middle"), isStatic: true);
        var wood = new Material("wood");
        Place("far chair", new Vector3(0, 0, 30), wood);
        Place("near chair", new Vector3(0, 0, 4), wood);
        Place("shelf", new Vector3(0, 0, 12), wood);
        Place("table", new Vector3(0, 0, 8), new Material("table"));
        var world = RenderWorld.Of(rt);
        world.PrepareFrame();
        var list = new RenderList();
        world.Gather(LookingForward(), list);

        Assert.Equal(["near", "middle", "far"], list.Chunks.Select(c => c.material.name));
        // The wood run holds the nearest item, so it goes first, near to far, though the table is nearer than the
        // rest of it: a material's items stay together.
        Assert.Equal(["near chair", "shelf", "far chair", "table"], list.Opaque.Select(i => i.Source.name));
    }

    [Fact]
    public void Preparing_and_gathering_a_frame_allocates_nothing_once_warm()
    {
        using var rt = new Runtime();
        Material[] materials = [new("a"), new("b"), new("glass") { shader = ShaderKind.Transparent }];
        for (var i = 0; i < 200; i++)
        {
            // Counting by 3 for the material and by 2 for isStatic gives each material both static
            // and moving boxes. They fill a grid 20 wide and 10 deep, starting at z = 5.
            Place("m" + i, new Vector3((i % 20) - 10, 0, 5 + (i / 20)), materials[i % 3], isStatic: i % 2 == 0);
        }
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sprite.transform.position = new Vector3(0, 2, 6);
        sprite.sprite = Sprite.Whole(new Texture2D(2, 2), "dot");
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.positions = [new Vector3(0, 0, 4), new Vector3(1, 0, 4)];
        var text = new GameObject("text").AddComponent<TextMesh>();
        text.transform.position = new Vector3(0, 1, 5);
        text.text = "score";
        var camera = LookingForward();
        var world = RenderWorld.Of(rt);
        var list = new RenderList();
        // Warm-up: lists grow to their working size and methods are compiled here, before anything
        // is measured.
        for (var i = 0; i < 3; i++)
        {
            world.PrepareFrame();
            world.Gather(camera, list);
        }

        // An allocation per frame shows in every run of frames; a one-off of the runtime's own (a method
        // recompiled mid-run on a loaded machine) shows in one at most.
        var fewest = long.MaxValue;
        // Stops at the first run that allocates nothing. Up to three are tried and the smallest
        // figure is kept, so an allocation has to show in all of them to fail the test.
        for (var run = 0; run < 3 && fewest > 0; run++)
        {
            // Counts this thread only, so work on other threads cannot disturb the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                world.PrepareFrame();
                world.Gather(camera, list);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // Shows that the measured frames had real work: had the lists been empty, allocating
        // nothing would prove little. Chunks, opaque items and the four kinds of transparent item
        // must all be present.
        Assert.NotEmpty(list.Chunks);
        Assert.NotEmpty(list.Opaque);
        Assert.Contains(list.Transparent, i => i.Kind == RenderItemKind.Sprite);
        Assert.Contains(list.Transparent, i => i.Kind == RenderItemKind.Line);
        Assert.Contains(list.Transparent, i => i.Kind == RenderItemKind.Text);
        Assert.Contains(list.Transparent, i => i.Kind == RenderItemKind.Mesh);
    }
}
