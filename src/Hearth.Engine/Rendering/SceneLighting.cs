using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>A scene's ambient and sky colours, applied when the scene wakes so each scene sets its own mood.</summary>
public sealed class SceneLighting : Behaviour
{
    public Color ambientLight = new(0.36f, 0.38f, 0.42f);
    public Color skyColor = new(0.55f, 0.7f, 0.9f);
    public Color horizonColor = new(0.85f, 0.88f, 0.92f);

    /// <summary>Ambient from above and below; clear means the ambient light, tinted cool above and warm below.</summary>
    public Color ambientSkyColor = Color.clear;

    public Color ambientGroundColor = Color.clear;

    /// <summary>Contact darkening of upright surfaces near the floor and ceiling; a reach of 0 turns it off.</summary>
    public float contactShadeReach;

    public float floorHeight;

    public float ceilingHeight;

    protected override void Awake() => Apply();

    public void Apply()
    {
        RenderSettings.ambientLight = ambientLight;
        RenderSettings.skyColor = skyColor;
        RenderSettings.horizonColor = horizonColor;
        RenderSettings.ambientSkyColor = ambientSkyColor;
        RenderSettings.ambientGroundColor = ambientGroundColor;
        var world = RenderWorld.Of(Runtime.Current);
        world.contactShadeReach = contactShadeReach;
        world.floorHeight = floorHeight;
        world.ceilingHeight = ceilingHeight;
    }

    /// <summary>Sets the ambient brightness from 0 (dark) to 1 (the authored colour), e.g. from a slider.</summary>
    public void SetBrightness(float amount)
    {
        var k = Math.Clamp(amount, 0f, 1.5f);
        RenderSettings.ambientLight = (ambientLight * k) with { a = 1f };
        RenderSettings.ambientSkyColor = ambientSkyColor.a > 0f ? (ambientSkyColor * k) with { a = 1f } : Color.clear;
        RenderSettings.ambientGroundColor = ambientGroundColor.a > 0f ? (ambientGroundColor * k) with { a = 1f } : Color.clear;
    }
}
