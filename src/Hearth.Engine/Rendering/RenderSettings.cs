using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>The current runtime's lighting and sky, in the names game code uses.</summary>
public static class RenderSettings
{
    private static RenderWorld World => RenderWorld.Of(Runtime.Current);

    /// <summary>Light every surface receives from all sides.</summary>
    public static Color ambientLight
    {
        get => World.ambientLight;
        set => World.ambientLight = value;
    }

    /// <summary>Ambient from above (hemisphere lighting); clear means derived from <see cref="ambientLight"/>.</summary>
    public static Color ambientSkyColor
    {
        get => World.ambientSkyColor;
        set => World.ambientSkyColor = value;
    }

    /// <summary>Ambient from below (hemisphere lighting); clear means derived from <see cref="ambientLight"/>.</summary>
    public static Color ambientGroundColor
    {
        get => World.ambientGroundColor;
        set => World.ambientGroundColor = value;
    }

    /// <summary>The directional light the scene is shaded with; null picks the brightest enabled directional light.</summary>
    public static Light? sun
    {
        get => World.sun;
        set => World.sun = value;
    }

    /// <summary>Top of the sky drawn by cameras that clear to the skybox.</summary>
    public static Color skyColor
    {
        get => World.skyColor;
        set => World.skyColor = value;
    }

    /// <summary>Bottom of the sky drawn by cameras that clear to the skybox.</summary>
    public static Color horizonColor
    {
        get => World.horizonColor;
        set => World.horizonColor = value;
    }
}
