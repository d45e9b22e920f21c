/*
 * Checks how images become geometry and draw calls. The fill and slice tests call ImageGeometry
 * directly with a box and a whole-texture uv rectangle, and compare areas, rectangles and texture
 * coordinates. Box positions count y from the bottom while v counts from the top, so a low part of
 * the box pairs with a high v. The last test goes the whole way instead: it sets up an image on a
 * canvas, draws it and reads the lines kept by the recording painter.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Takes three vertices at a time and adds half the absolute cross product of two edges.
    /// Winding therefore does not matter, but overlapping triangles would count twice, and a list
    /// whose length is not a multiple of three runs past its end.
    /// </summary>
    private static float Area(List<UiVertex> triangles)
    {
        var area = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var a = triangles[i].position;
            var b = triangles[i + 1].position;
            var c = triangles[i + 2].position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }
        return area;
    }

    // A 200 × 100 box: the swept area is not proportional to the angle, so check exact areas for a few amounts.
    [Theory]
    [InlineData(0, 0.25f, true, 5000f)] // from the bottom, clockwise a quarter: the bottom-left quadrant
    [InlineData(0, 0.5f, true, 10000f)]
    [InlineData(0, 0.75f, false, 15000f)]
    [InlineData(1, 0.125f, false, 3750f)] // from the right up to 45°: past the top-right corner, cut by the top edge
    [InlineData(2, 1f, true, 20000f)]
    [InlineData(3, 0f, true, 0f)]
    public void Radial_fill_covers_the_swept_part_of_the_box(int origin, float amount, bool clockwise, float area)
    {
        // For origin 1 and amount 0.125, the 45° ray from the centre (100, 50) leaves through the
        // top edge at (150, 100). The area up to the corner is 100 × 50 / 2 = 2500, and the piece
        // along the top adds 50 × 50 / 2 = 1250, giving 3750.
        var rect = new Rect(0, 0, 200, 100);
        var triangles = ImageGeometry.RadialFill(rect, new Rect(0, 0, 1, 1), origin, amount, clockwise, Color.white);
        Assert.Equal(area, Area(triangles), 1);
        // A correct total area could still come from triangles that stick out of the box, so the
        // bounds are checked separately.
        Assert.All(triangles, v => Assert.True(v.position.X is >= 0 and <= 200 && v.position.Y is >= 0 and <= 100));
        // Texture coordinates follow the positions (v from the top).
        Assert.All(triangles, v => Assert.Equal(new Vector2(v.position.X / 200f, 1f - (v.position.Y / 100f)), v.uv));
    }

    [Fact]
    public void Radial_fill_sweeps_towards_its_direction()
    {
        // Both directions sweep the same area, so only the side of the centre line x = 50 tells
        // them apart. The small margin allows for rounding at the centre.
        var rect = new Rect(0, 0, 100, 100);
        // From the bottom, clockwise an eighth: the wedge lies left of the bottom centre.
        var cw = ImageGeometry.RadialFill(rect, new Rect(0, 0, 1, 1), 0, 0.125f, true, Color.white);
        Assert.All(cw, v => Assert.True(v.position.X <= 50.001f));
        var ccw = ImageGeometry.RadialFill(rect, new Rect(0, 0, 1, 1), 0, 0.125f, false, Color.white);
        Assert.All(ccw, v => Assert.True(v.position.X >= 49.999f));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 150f, 0f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 200f, 25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 75f, 200f, 25f, 0f, 0f, 1f, 0.25f)]
    public void Linear_fill_cuts_the_box_and_the_texture_alike(FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        // A quarter of 200 × 100 is 50 wide or 25 high. Origin 1 keeps the far end: x starts at
        // 150 and u at 0.75. For the vertical fill from the bottom, y is 0 but v is 0.75.
        var (rect, uv) = ImageGeometry.LinearFill(new Rect(0, 0, 200, 100), new Rect(0, 0, 1, 1), method, origin, 0.25f);
        Assert.Equal(new Rect(x, y, w, h), rect);
        Assert.Equal(new Rect(u, v, uw, vh), uv);
    }

    [Fact]
    public void Nine_slices_keep_corner_sizes_and_shrink_borders_in_small_boxes()
    {
        var uv = new Rect(0, 0, 1, 1);
        var border = new Vector4(10, 10, 10, 10);
        var uvBorder = new Vector4(0.25f, 0.25f, 0.25f, 0.25f);
        var cells = ImageGeometry.Slices(new Rect(0, 0, 100, 50), uv, border, uvBorder, true);
        Assert.Equal(9, cells.Count);
        // Cell 0 is the bottom-left corner, 4 the centre and 8 the top-right corner. The centre
        // gets what the borders leave: 100 - 20 = 80 by 50 - 20 = 30.
        Assert.Equal((new Rect(0, 0, 10, 10), new Rect(0, 0.75f, 0.25f, 0.25f)), cells[0]);
        Assert.Equal((new Rect(10, 10, 80, 30), new Rect(0.25f, 0.25f, 0.5f, 0.5f)), cells[4]);
        Assert.Equal((new Rect(90, 40, 10, 10), new Rect(0.75f, 0, 0.25f, 0.25f)), cells[8]);
        // The last argument decides whether the centre cell is included; without it 9 becomes 8.
        Assert.Equal(8, ImageGeometry.Slices(new Rect(0, 0, 100, 50), uv, border, uvBorder, false).Count);

        // A 10-wide box cannot hold two 10-unit borders: they halve and the middle column vanishes.
        var narrow = ImageGeometry.Slices(new Rect(0, 0, 10, 50), uv, border, uvBorder, true);
        // Two columns by three rows remain, because the height of 50 still has room for both
        // borders.
        Assert.Equal(6, narrow.Count);
        Assert.Equal(5f, narrow[0].Rect.width);
    }

    [Fact]
    public void Images_paint_their_sprite_area_fit_the_aspect_and_hide_when_transparent()
    {
        using var h = new UiHarness();
        var canvas = h.PixelCanvas();
        var texture = new Texture2D(64, 32) { name = "atlas" };
        var image = UiFactory.CreateImage(canvas.transform, "icon", Vector2.Zero, Color.white);
        UiHarness.Place(image.rectTransform, 0, 0, 100, 100);
        image.sprite = new Sprite(texture, 32, 0, 32, 16);
        image.preserveAspect = true;
        h.Ui.Draw(h.Painter);
        // The 32 × 16 sprite has a 2:1 aspect, so in a 100 × 100 box it becomes 100 × 50, centred
        // with 25 units below. Its pixels start halfway across the 64-wide texture, hence u 0.5
        // and a width of 0.5.
        Assert.Equal("image atlas (x:0, y:25, w:100, h:50) uv(x:0.5, y:0, w:0.5, h:0.5)", h.Painter.Calls.Single());

        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 0.3f;
        h.Ui.Draw(h.Painter);
        // A radial fill is no longer a rectangle, so it reaches the painter as triangles, still in
        // a single call.
        Assert.StartsWith("triangles", h.Painter.Calls.Single());

        image.color = Color.clear;
        h.Ui.Draw(h.Painter);
        Assert.Empty(h.Painter.Calls);
    }
}
