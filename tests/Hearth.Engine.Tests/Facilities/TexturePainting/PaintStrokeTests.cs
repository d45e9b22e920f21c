/*
 * Checks how successive hits of a brush are joined into a line on a paint canvas. The stroke
 * object remembers the previous hit, so a second hit fills the gap, while a break or a switch to
 * another canvas makes the next hit stand alone.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Facilities.TexturePainting;

namespace Hearth.Engine.Tests.Facilities.TexturePainting;

public class PaintStrokeTests
{
    private static readonly PaintBrush Hard = new(0, 1f, 1f, Color.white, PaintMode.Paint);

    [Fact]
    public void A_fast_stroke_leaves_an_unbroken_line_between_hits()
    {
        var canvas = new PaintCanvas(200, 40);
        var stroke = new PaintStroke();
        // Two hits 150 texels apart with a 3-texel brush: the whole way between them is painted.
        stroke.To(canvas, new Vector2(20, 20), new Vector2(3, 3), Hard, 1f);
        stroke.To(canvas, new Vector2(170, 20), new Vector2(3, 3), Hard, 1f);
        for (var x = 20; x < 170; x++)
        {
            Assert.True(canvas.GetPaint(x, 20).a > 0.99f, $"gap at x = {x}");
        }
    }

    [Fact]
    public void A_broken_stroke_or_a_new_canvas_starts_again_without_joining()
    {
        var canvas = new PaintCanvas(200, 40);
        var other = new PaintCanvas(200, 40);
        var stroke = new PaintStroke();
        stroke.To(canvas, new Vector2(20, 20), new Vector2(3, 3), Hard, 1f);
        stroke.Break();
        Assert.False(stroke.isActive);
        stroke.To(canvas, new Vector2(170, 20), new Vector2(3, 3), Hard, 1f);
        // No break is called here; the change of canvas alone has to end the stroke.
        stroke.To(other, new Vector2(100, 10), new Vector2(3, 3), Hard, 1f);

        // x = 95 is midway between the hits at 20 and 170, where a joined line would have left
        // paint.
        Assert.Equal(0f, canvas.GetPaint(95, 20).a);
        // (135, 15) is midway between (170, 20) on the first canvas and (100, 10) on this one.
        Assert.Equal(0f, other.GetPaint(135, 15).a);
        Assert.True(other.GetPaint(100, 10).a > 0.99f);
    }
}
