using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Procedural;

namespace Hearth.Engine.Tests.Rendering;

public class SurfaceTextureTests
{
    public static TheoryData<string> Names() => [.. SurfaceTextures.CreateAll().Select(t => t.Name)];

    private static Texture2D Made(string name) => SurfaceTextures.CreateAll().Single(t => t.Name == name).Texture;

    private static float Luma(Texture2D t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        return (0.3f * c.r) + (0.59f * c.g) + (0.11f * c.b);
    }

    // Surfaces tile in world space: where the last column meets the first (and the last row the first) the picture
    // may change no more than it does between some pair of neighbouring columns (rows) inside, such as a board edge,
    // or a seam shows every repeat.
    [Theory]
    [MemberData(nameof(Names))]
    public void Each_texture_repeats_without_a_seam_and_stays_light_enough_to_keep_its_material_colour(string name)
    {
        var t = Made(name);
        Assert.True(t.UseMipmaps);
        var n = t.width;
        double Jump(Func<int, float> a, Func<int, float> b) => Enumerable.Range(0, n).Sum(i => Math.Abs(a(i) - b(i)));
        var columnSteps = Enumerable.Range(1, n - 1).Select(x => Jump(i => Luma(t, x, i), i => Luma(t, x - 1, i))).ToList();
        var rowSteps = Enumerable.Range(1, n - 1).Select(y => Jump(i => Luma(t, i, y), i => Luma(t, i, y - 1))).ToList();
        var acrossColumns = Jump(i => Luma(t, 0, i), i => Luma(t, n - 1, i));
        var acrossRows = Jump(i => Luma(t, i, 0), i => Luma(t, i, n - 1));
        Assert.True(acrossColumns <= (columnSteps.Max() * 1.2) + 1, $"{name}: columns jump {acrossColumns:F1} at the edge, at most {columnSteps.Max():F1} inside");
        Assert.True(acrossRows <= (rowSteps.Max() * 1.2) + 1, $"{name}: rows jump {acrossRows:F1} at the edge, at most {rowSteps.Max():F1} inside");

        var mean = Enumerable.Range(0, n / 4).SelectMany(y => Enumerable.Range(0, n / 4).Select(x => Luma(t, x * 4, y * 4))).Average();
        Assert.InRange(mean, 0.75, 1.0);
    }

    [Fact]
    public void The_same_texture_comes_out_the_same_every_time()
    {
        Assert.Equal(Made("Planks").Pixels, Made("Planks").Pixels);
    }
}
