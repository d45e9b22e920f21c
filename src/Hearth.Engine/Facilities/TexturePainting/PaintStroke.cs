using System.Numerics;

namespace Hearth.Engine.Facilities.TexturePainting;

/// <summary>
/// Joins successive hits on one canvas by sweeping the brush along the segment between them, so a fast finger
/// leaves a line and not a row of spots. A hit on another canvas, or a <see cref="Break"/>, starts a new stroke.
/// </summary>
public sealed class PaintStroke
{
    private PaintCanvas? canvas;
    private Vector2 last;

    public bool isActive => canvas is not null;

    public void Break() => canvas = null;

    /// <summary>Paints from the stroke's last point to <paramref name="texel"/>; returns whether any texel changed.</summary>
    public bool To(PaintCanvas target, Vector2 texel, Vector2 radius, in PaintBrush brush, float pressure)
    {
        ArgumentNullException.ThrowIfNull(target);
        var changed = ReferenceEquals(canvas, target)
            ? target.StampSegment(last, texel, radius, brush, pressure)
            : target.Stamp(texel, radius, brush, pressure);
        canvas = target;
        last = texel;
        return changed;
    }
}
