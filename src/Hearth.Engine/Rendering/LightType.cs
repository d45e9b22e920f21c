namespace Hearth.Engine.Rendering;

/// <summary>Kinds of light; the renderer shades with one directional light and the point lights nearest the camera, and ignores spots.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}
