/*
 * Checks how the render world picks point lights and resolves ambient light. Each test opens its
 * own runtime, builds lights or a scene lighting component in it, and then reads the results from
 * the RenderWorld belonging to that runtime. The runtime has to exist before any object is made,
 * because the objects are never passed to it explicitly.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public class LightingTests
{
    private static Light Lamp(string name, Vector3 at, float range, LightType type = LightType.Point, float intensity = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var light = go.AddComponent<Light>();
        light.type = type;
        light.range = range;
        light.intensity = intensity;
        return light;
    }

    [Fact]
    public void The_point_lights_whose_reach_comes_nearest_are_chosen_nearest_first_up_to_the_cap()
    {
        using var rt = new Runtime();
        // Rank is distance minus range: near 1 - 1 = 0, wide 12 - 10 = 2, mid 5 - 2 = 3, far 20 -
        // 2 = 18. So the wide lamp at 12 m beats the mid lamp at 5 m.
        Lamp("far", new Vector3(20, 0, 0), 2f);
        var wide = Lamp("far but wide", new Vector3(12, 0, 0), 10f);
        var near = Lamp("near", new Vector3(1, 0, 0), 1f);
        var mid = Lamp("mid", new Vector3(0, 0, 5), 2f);
        Lamp("sun", Vector3.Zero, 100f, LightType.Directional);
        Lamp("off", Vector3.Zero, 5f, intensity: 0f);
        Lamp("no reach", Vector3.Zero, 0f);
        var world = RenderWorld.Of(rt);

        var three = new Light[3];
        Assert.Equal(3, world.NearestPointLights(Vector3.Zero, three));
        Assert.Equal([near, wide, mid], three);

        // With room for eight, only four come back: the directional light, the zero-intensity
        // light and the zero-range light don't count. The return value tells how many slots were
        // filled.
        var all = new Light[8];
        Assert.Equal(4, world.NearestPointLights(Vector3.Zero, all));
        Assert.Equal("far", all[3].name);
    }

    [Fact]
    public void Hemisphere_ambient_uses_the_authored_colours_or_tints_the_ambient_cool_above_and_warm_below()
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        world.ambientLight = new Color(0.5f, 0.5f, 0.5f);
        // No sky or ground colour has been set yet, so both are derived from the neutral grey,
        // which makes any tint visible as a difference between red and blue.
        var (sky, ground) = world.HemisphereAmbient();
        Assert.True(sky.b > sky.r, "derived sky ambient is cooler");
        Assert.True(ground.r > ground.b, "derived ground ambient is warmer");

        world.ambientSkyColor = new Color(0.9f, 0.8f, 0.7f);
        world.ambientGroundColor = new Color(0.1f, 0.2f, 0.3f);
        Assert.Equal((world.ambientSkyColor, world.ambientGroundColor), world.HemisphereAmbient());
    }

    [Fact]
    public void A_scene_lighting_component_sets_the_hemisphere_and_contact_shade_and_dims_them_with_brightness()
    {
        using var rt = new Runtime();
        var lighting = new GameObject("Lighting").AddComponent<SceneLighting>();
        lighting.ambientSkyColor = new Color(0.8f, 0.8f, 0.8f);
        lighting.contactShadeReach = 0.4f;
        lighting.ceilingHeight = 2.7f;
        lighting.Apply();
        var world = RenderWorld.Of(rt);
        Assert.Equal(0.8f, world.ambientSkyColor.r, 3);
        // The ground colour was never authored and must stay clear, both here and after dimming.
        Assert.Equal(Color.clear, world.ambientGroundColor);
        Assert.Equal((0.4f, 2.7f), (world.contactShadeReach, world.ceilingHeight));

        // Brightness scales the authored colour: 0.8 × 0.5 = 0.4.
        lighting.SetBrightness(0.5f);
        Assert.Equal(0.4f, world.ambientSkyColor.r, 3);
        Assert.Equal(Color.clear, world.ambientGroundColor);
    }
}
