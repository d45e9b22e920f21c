/*
 * Checks that scene YAML ends up in live objects: plain field values, object pose and flags,
 * nested records, and assets. Each test writes a scene into a temporary ContentFolder, starts a
 * runtime on it, loads the scene through the scene system and reads the result from a KindsProbe
 * component. LoadScene fails with the logged errors if the scene did not become active, so the
 * assertions after it can rely on the objects being there.
 */
using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Content;

public class BindingTests
{
    /// <summary>
    /// The value of '#FF000080': the last hex pair is alpha, and 0x80 is 128 of 255.
    /// </summary>
    private static readonly Color HalfRed = new(1f, 0f, 0f, 128f / 255f);

    // Field name, the YAML written after "name: ", and the value the field must hold.
    public static TheoryData<string, string, object?> Values => new()
    {
        { "count", "42", 42 },
        { "count", "-7", -7 },
        { "speed", "2.5", 2.5f },
        { "speed", "3", 3f },
        { "speed", "-.inf", float.NegativeInfinity },
        { "precise", "0.1", 0.1 },
        { "flag", "true", true },
        { "flag", "False", false },
        { "label", "hello world", "hello world" },
        { "label", "\"null\"", "null" },
        { "label", "''", "" },
        { "label", "~", null },
        { "label", "", null },
        { "mood", "Cheerful", ProbeMood.Cheerful },
        { "mood", "7", ProbeMood.Grumpy },
        { "v2", "[1, 2]", new Vector2(1, 2) },
        { "v3", "[1, -2, 3.5]", new Vector3(1, -2, 3.5f) },
        { "v4", "[1, 2, 3, 4]", new Vector4(1, 2, 3, 4) },
        { "turn", "[10, 90, 0]", Rotation.Euler(10, 90, 0) },
        { "tint", "'#FF000080'", HalfRed },
        { "tint", "'#00FF00'", Color.green },
        { "tint", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1f) },
        { "tint", "[0, 0, 0, 0]", Color.clear },
        { "mask", "[8, 9]", new LayerMask(768) },
        { "mask", "768", new LayerMask(768) },
        { "mask", "[]", new LayerMask(0) },
        { "big", "9000000000", 9_000_000_000L },
        { "small", "255", (byte)255 },
        { "maybe", "null", null },
        { "maybe", "5", 5 },
        { "secret", "12", 12 },
        { "numbers", "[3, 1, 2]", new List<int> { 3, 1, 2 } },
        { "numbers", "[]", new List<int>() },
        { "words", "[a, 'b c']", new[] { "a", "b c" } },
        { "points", "[[1, 2, 3], [0, 0, 1]]", new List<Vector3> { new(1, 2, 3), Vector3.UnitZ } },
        { "recipe", "null", null },
    };

    /// <summary>
    /// Some rows pin down close cases. An empty value or ~ gives a null string, while '' gives an
    /// empty one and a quoted "null" stays text. An enum takes a member name or its number. A mask
    /// takes layer numbers or the finished bits: [8, 9] is 256 + 512 = 768, the same as writing
    /// 768.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_field_binds_its_kind_by_exact_name(string field, string yaml, object? expected)
    {
        // field and yaml are pasted in as they stand, so a row must quote whatever YAML would read
        // differently, such as a colour starting with #, which would otherwise begin a comment.
        using var folder = new ContentFolder().Scene("S", $"""
            objects:
              - name: A
                components:
                  - type: KindsProbe
                    {field}: {yaml}
            """);
        var (rt, log) = folder.Start();
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "S");

        var probe = GameObject.Find("A")!.GetComponent<KindsProbe>()!;
        // NonPublic is in the flags so that a row can name a field that is not public. GetField is
        // case-sensitive and returns null for an unknown name, so a mistyped row fails here.
        var actual = typeof(KindsProbe).GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)!.GetValue(probe);
        // Lists and arrays are compared element by element, so a freshly built collection can
        // stand as the expected value.
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Objects_get_their_pose_flags_and_nested_records()
    {
        // Kitchen sets count inside a "fields" block and its other values directly beside "type";
        // both ways must reach the same component.
        using var folder = new ContentFolder().Scene("S", """
            objects:
              - name: House
                tag: Building
                layer: 10
                position: [1, 2, 3]
                rotation: [0, 90, 0]
                scale: [2, 2, 2]
                children:
                  - name: Attic
                    active: false
                  - name: Kitchen
                    components:
                      - type: KindsProbe
                        enabled: false
                        recipe:
                          title: Soup
                          steps:
                            - {text: chop, minutes: 5}
                            - {text: boil, minutes: 20.5}
                        recipes: [{title: A}, {title: B, steps: []}]
                        fields:
                          count: 4
            """);
        var (rt, log) = folder.Start();
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "S");

        var house = GameObject.Find("House")!;
        Assert.Equal("Building", house.tag);
        Assert.Equal(10, house.layer);
        Assert.Equal(new Vector3(1, 2, 3), house.transform.localPosition);
        Assert.Equal(Rotation.Euler(0, 90, 0), house.transform.localRotation);
        Assert.Equal(new Vector3(2, 2, 2), house.transform.localScale);
        // Children keep the order of the file.
        Assert.Equal(["Attic", "Kitchen"], house.transform.Children.Select(c => c.name));
        // Attic is inactive, and looking it up through its parent's transform still finds it.
        Assert.False(house.transform.Find("Attic")!.gameObject.activeSelf);

        var probe = house.transform.Find("Kitchen")!.GetComponent<KindsProbe>()!;
        Assert.False(probe.enabled);
        Assert.False(probe.isActiveAndEnabled);
        // A disabled component on an active object is still awakened, exactly once.
        Assert.Equal(1, probe.awakeCount);
        Assert.Equal(4, probe.count);
        Assert.Equal("Soup", probe.recipe!.title);
        Assert.Equal([("chop", 5f), ("boil", 20.5f)], probe.recipe.steps.Select(s => (s.text, s.minutes)));
        Assert.Equal(["A", "B"], probe.recipes.Select(r => r.title));
        // An explicit empty list binds as an empty list, not as null.
        Assert.Empty(probe.recipes[1].steps);
        Assert.Equal(-1, probe.Secret); // untouched fields keep their initial values
        Assert.Equal("unset", probe.label);
    }

    [Fact]
    public void Asset_fields_take_registered_or_provided_assets_by_name_and_type()
    {
        using var folder = new ContentFolder().Scene("S", """
            objects:
              - name: A
                components:
                  - type: KindsProbe
                    texture: Wood
                    textures: [Stone, Wood, Stone]
            """);
        var wood = new ProbeTexture { name = "Wood" };
        var provider = new CountingProvider();
        // The callback runs before the content is installed, so the assets are known when the
        // scene loads.
        var (rt, log) = folder.Start(assets =>
        {
            // Two assets share the name "Wood" but differ in type. The texture field must get the
            // texture, although the sound was registered first.
            assets.Register("Wood", new ProbeSound());
            assets.Register("Wood", wood);
            assets.AddProvider(provider);
        });
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "S");

        var probe = GameObject.Find("A")!.GetComponent<KindsProbe>()!;
        Assert.Same(wood, probe.texture);
        // The provider returns a texture without a name, so "Stone" here shows that the registry
        // names what it is given.
        Assert.Equal(["Stone", "Wood", "Stone"], probe.textures.Select(t => t.name));
        Assert.Same(probe.textures[0], probe.textures[2]);
        Assert.Equal(1, provider.Calls); // provided once, then registered
        Assert.Same(wood, AssetRegistry.For(rt).Get<ProbeTexture>("Wood"));
        // The stored "Stone" is a texture and the provider declines to make a sound, so the lookup
        // has nothing to return and throws.
        Assert.Throws<KeyNotFoundException>(() => AssetRegistry.For(rt).Get<ProbeSound>("Stone"));
    }

    /// <summary>
    /// Supplies a "Stone" texture on request and counts how often it did so.
    /// </summary>
    private sealed class CountingProvider : IAssetProvider
    {
        public int Calls;

        public Asset? Provide(string name, Type type)
        {
            // The type test accepts ProbeTexture itself or a base type of it, since a request for
            // either can be met by a texture. Refusals return before the counter moves.
            if (name != "Stone" || !type.IsAssignableFrom(typeof(ProbeTexture)))
            {
                return null;
            }
            Calls++;
            return new ProbeTexture();
        }
    }
}
