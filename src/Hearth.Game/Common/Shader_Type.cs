namespace Hearth.Game.Common;

/// <summary>Whether an object is highlighted; stored by number in authored content.</summary>
public enum Shader_Type
{
    /// <summary>No highlight.</summary>
    Simple = 0,

    /// <summary>Highlight shown.</summary>
    Glow = 1,
}
