namespace Hearth.Engine.Rendering;

/// <summary>How a material is shaded: lit by the scene's light, flat colour, or flat colour blended by alpha.</summary>
public enum ShaderKind
{
    Lit = 0,
    Unlit = 1,
    Transparent = 2,
}
