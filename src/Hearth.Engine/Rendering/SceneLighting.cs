using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>A scene's ambient and sky colours, applied when the scene wakes so each scene sets its own mood.</summary>
public sealed class SceneLighting : Behaviour
{
    public Color ambientLight = new(0.36f, 0.38f, 0.42f);
    public Color skyColor = new(0.55f, 0.7f, 0.9f);
    public Color horizonColor = new(0.85f, 0.88f, 0.92f);

    protected override void Awake() => Apply();

    public void Apply()
    {
        RenderSettings.ambientLight = ambientLight;
        RenderSettings.skyColor = skyColor;
        RenderSettings.horizonColor = horizonColor;
    }

    /// <summary>Sets the ambient brightness from 0 (dark) to 1 (the authored colour), e.g. from a slider.</summary>
    public void SetBrightness(float amount)
    {
        RenderSettings.ambientLight = (ambientLight * Math.Clamp(amount, 0f, 1.5f)) with { a = 1f };
    }
}
