namespace Hearth.Engine.Facilities.TexturePainting;

public enum PaintMode
{
    /// <summary>Moves every channel of a texel toward the brush colour.</summary>
    Paint = 0,

    /// <summary>Moves a texel's alpha toward 0; its colour stays, so a half-erased texel fades instead of darkening.</summary>
    Erase = 1,
}
