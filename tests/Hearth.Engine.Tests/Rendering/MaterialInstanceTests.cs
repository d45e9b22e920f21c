/*
 * Checks that editing one renderer's material or mesh leaves the shared asset alone, and that
 * material properties can be reached by name. Reading 'material' or 'mesh' makes a private copy on
 * first access, while the 'shared' properties expose what is currently assigned. The last test
 * covers ambient light and sun, which static RenderSettings calls change on the current runtime
 * and RenderWorld reads back.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public class MaterialInstanceTests
{
    /// <summary>
    /// Assigns through sharedMaterial, so no instance exists until a test reads 'material'.
    /// </summary>
    private static MeshRenderer MakeRenderer(Material shared)
    {
        var go = new GameObject("thing");
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box();
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void First_access_copies_the_material_for_this_renderer_only()
    {
        using var rt = new Runtime();
        var shared = new Material("Wood") { color = Color.red, mainTextureOffset = new Vector2(0, 0.5f) };
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);

        var own = a.material;
        Assert.NotSame(shared, own);
        // A second read must return the same copy, or edits made through the first would be lost.
        // The copy also replaces what sharedMaterial returns, as the next check shows.
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Wood (Instance)", own.name);
        Assert.Equal(new Vector2(0, 0.5f), own.mainTextureOffset);

        // The edit must reach neither the shared material nor the second renderer that still uses
        // it.
        own.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // Assigning another shared material starts over: the next access copies that one.
        var other = new Material("Metal");
        a.sharedMaterial = other;
        Assert.NotSame(other, a.material);
        Assert.Equal("Metal (Instance)", a.material.name);

        // A material assigned through 'material' is used as it is.
        var given = new Material("Given");
        b.material = given;
        Assert.Same(given, b.material);
    }

    [Fact]
    public void A_copied_object_makes_its_own_instance_instead_of_sharing_the_original_one()
    {
        using var rt = new Runtime();
        var original = MakeRenderer(new Material("Paint"));
        var instance = original.material;
        // The source already owns an instance when it is cloned. The clone has to treat that
        // instance as shared and copy it on first access, otherwise painting the clone would paint
        // the source too.
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;

        var copyInstance = copy.material;
        Assert.NotSame(instance, copyInstance);
        copyInstance.color = Color.green;
        Assert.NotEqual(Color.green, original.material.color);
    }

    [Fact]
    public void Mesh_filter_copies_the_mesh_on_first_edit_access()
    {
        using var rt = new Runtime();
        var shared = PrimitiveMeshes.Box();
        var filter = new GameObject("a").AddComponent<MeshFilter>();
        filter.sharedMesh = shared;
        var own = filter.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.mesh);
        // Writes straight into the array, which tells a real copy of the vertex data from a new
        // mesh that still points at the same array.
        own.vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(new Vector3(9, 9, 9), shared.vertices[0]);
    }

    /// <summary>
    /// Two built-in names plus one the material has no constant for here, so arbitrary names must
    /// be stored and reported by HasProperty as well.
    /// </summary>
    public static TheoryData<string> Properties => new() { Material.ColorProperty, Material.EmissionColorProperty, "_Tint" };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Named_colours_read_back_what_was_set(string property)
    {
        var m = new Material();
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        m.SetColor(property, c);
        Assert.Equal(c, m.GetColor(property));
        Assert.True(m.HasProperty(property));
    }

    [Fact]
    public void Texture_names_address_the_main_texture_emission_map_and_their_shared_offset()
    {
        var m = new Material();
        var main = new Texture2D(2, 2);
        var glow = new Texture2D(2, 2);
        m.SetTexture(Material.MainTexProperty, main);
        m.SetTexture(Material.EmissionMapProperty, glow);
        Assert.Same(main, m.mainTexture);
        Assert.Same(glow, m.emissionMap);

        // A scrolling belt reads the offset and writes it back one step further.
        m.SetTextureOffset(Material.MainTexProperty, m.GetTextureOffset(Material.MainTexProperty) + new Vector2(0, 0.1f));
        m.SetTextureOffset(Material.MainTexProperty, m.GetTextureOffset(Material.MainTexProperty) + new Vector2(0, 0.1f));
        // Two steps of 0.1 add up to 0.2. The offset is one value for the whole material, so the
        // emission map reports the same one though it was set through the main texture.
        Assert.Equal(0.2f, m.mainTextureOffset.Y, 5);
        Assert.Equal(m.mainTextureOffset, m.GetTextureOffset(Material.EmissionMapProperty));

        // The copy is taken before the colour changes, so it keeps the default white, while the
        // texture itself is shared by reference.
        var copy = new Material(m);
        m.color = Color.black;
        Assert.Same(main, copy.mainTexture);
        Assert.Equal(0.2f, copy.mainTextureOffset.Y, 5);
        Assert.Equal(Color.white, copy.color);
    }

    [Fact]
    public void Ambient_light_and_sun_are_per_runtime_and_changeable_at_run_time()
    {
        // The first runtime is disposed before the second starts, so a red ambient left in static
        // state would show up in the check after it.
        using (var first = new Runtime())
        {
            RenderSettings.ambientLight = Color.red;
            Assert.Equal(Color.red, RenderWorld.Of(first).ambientLight);
        }
        using var rt = new Runtime();
        Assert.NotEqual(Color.red, RenderSettings.ambientLight);

        var dim = new GameObject("dim").AddComponent<Light>();
        dim.intensity = 0.3f;
        var bright = new GameObject("bright").AddComponent<Light>();
        bright.intensity = 1.2f;
        new GameObject("point").AddComponent<Light>().type = LightType.Point;
        var world = RenderWorld.Of(rt);
        // With no sun chosen, the brighter directional light wins, 1.2 over 0.3. The point light
        // is no candidate.
        Assert.Same(bright, world.MainLight);
        RenderSettings.sun = dim;
        Assert.Same(dim, world.MainLight);
        // A chosen sun counts only while it is enabled; after that the choice falls back to the
        // brightest.
        dim.enabled = false;
        Assert.Same(bright, world.MainLight);
    }
}
