using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public sealed class TexelRectTests
{
    [Theory]
    [InlineData(0.25f, 0.25f, 0.5f, 0.5f, 0, 256, 256, 256, 256)]
    [InlineData(0.25f, 0.25f, 0.5f, 0.5f, 2, 254, 254, 260, 260)]  // widened on every side
    [InlineData(0.2501f, 0.2499f, 0.2502f, 0.25f, 0, 256, 255, 1, 1)] // partly covered texels count whole
    [InlineData(-0.5f, 0.9f, 0.1f, 1.5f, 0, 0, 921, 103, 103)]      // cut at the map's edges
    [InlineData(1.2f, 0.2f, 1.5f, 0.4f, 2, 0, 0, 0, 0)]            // off the map: nothing
    public void Covering_takes_every_touched_texel_on_the_map(float loU, float loV, float hiU, float hiV, int margin, int x, int y, int width, int height) =>
        Assert.Equal(new TexelRect(x, y, width, height), TexelRect.Covering(loU, loV, hiU, hiV, 1024, margin));

    [Fact]
    public void Touching_rectangles_join_and_apart_ones_stay_apart()
    {
        List<TexelRect> rects =
        [
            new(10, 10, 20, 20),   // a body
            new(25, 5, 10, 10),    // its head, overlapping
            new(35, 0, 5, 5),      // the hair, only touching the head's corner
            new(500, 500, 8, 8),   // a cup across the house
            default,               // a caster off the map
            new(0, 28, 12, 4),     // a hand overlapping the body's corner
        ];

        TexelRect.MergeTouching(rects);

        Assert.Equal(2, rects.Count);
        Assert.Contains(new TexelRect(0, 0, 40, 32), rects);
        Assert.Contains(new TexelRect(500, 500, 8, 8), rects);
    }

    [Fact]
    public void A_rectangle_that_bridges_two_others_joins_all_three()
    {
        // The first two are apart until the last one bridges them; the one above stays on its own.
        List<TexelRect> rects = [new(0, 0, 10, 10), new(50, 0, 10, 10), new(20, 20, 10, 10), new(5, 0, 50, 2)];
        TexelRect.MergeTouching(rects);
        Assert.Equal(new TexelRect(0, 0, 60, 10), rects[0]);
        Assert.Equal(2, rects.Count);
    }
}
