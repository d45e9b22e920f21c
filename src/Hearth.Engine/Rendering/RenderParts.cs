namespace Hearth.Engine.Rendering;

/// <summary>
/// Parts of a frame that can be left out, so a benchmark can tell what each one costs. The game leaves none out.
/// </summary>
[Flags]
public enum RenderParts
{
    None = 0,

    /// <summary>The cameras' 3D views (the window is cleared black instead).</summary>
    View = 1 << 0,

    /// <summary>The edge-smoothing pass over the 3D view.</summary>
    Smoothing = 1 << 1,

    /// <summary>The interface and every other screen overlay.</summary>
    Interface = 1 << 2,

    /// <summary>The point lights (lamps); the sun and the ambient stay.</summary>
    Lamps = 1 << 3,

    /// <summary>Main textures: surfaces show their material and vertex colours only.</summary>
    Textures = 1 << 4,

    /// <summary>The contact darkening where walls and furniture meet the floor and ceiling.</summary>
    ContactShade = 1 << 5,

    /// <summary>The sky's gradient behind the scene (a solid horizon colour instead).</summary>
    Sky = 1 << 6,

    /// <summary>The sun's shadow map, where it is switched on.</summary>
    SunShadows = 1 << 7,
}
