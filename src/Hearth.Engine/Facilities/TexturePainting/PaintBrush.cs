using Hearth.Engine.Core;

namespace Hearth.Engine.Facilities.TexturePainting;

/// <summary>
/// How a brush dab changes texels. <see cref="radius"/> is in world units (turned into texels at each hit from the
/// surface's texture density); inside <see cref="hardness"/> × radius a dab has full strength, beyond it the strength
/// falls smoothly to 0 at the rim. <see cref="pressure"/> scales the strength of every dab.
/// </summary>
public readonly record struct PaintBrush(float radius, float hardness, float pressure, Color color, PaintMode mode)
{
    public static PaintBrush Default => new(0.05f, 0.5f, 1f, Color.white, PaintMode.Paint);
}
