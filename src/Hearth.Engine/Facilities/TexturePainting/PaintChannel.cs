namespace Hearth.Engine.Facilities.TexturePainting;

/// <summary>Which painted fraction a reader asks for; the numbers are stored in content.</summary>
public enum PaintChannel
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Alpha = 3,

    /// <summary>One minus the alpha fraction: how much has been erased from a layer that starts covered.</summary>
    InverseAlpha = 4,
}
