using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public sealed class SunShadowFitTests
{
    // A house-sized box: 12 m by 10 m, 2.8 m high, off the origin so a fit that forgets the centre shows.
    private static readonly Bounds House = Bounds.FromMinMax(new Vector3(-4f, -0.1f, -3f), new Vector3(8f, 2.7f, 7f));

    public static TheoryData<float, float, float> Directions => new()
    {
        { 0.32f, -0.77f, 0.56f },  // the house's own sun, 50° up
        { 0f, -1f, 0f },           // noon, straight down
        { 0.01f, -1f, 0f },        // nearly straight down: the up axis must change before it degenerates
        { 1f, -0.05f, 0f },        // grazing
        { 0f, 0f, 0f },            // no direction: treated as straight down
        { float.NaN, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_box_fills_the_map_exactly(float x, float y, float z)
    {
        var fit = SunShadowFit.Fit(new Vector3(x, y, z), House, 1024);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var corner in Corners(House))
        {
            var p = fit.ToMap(corner);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{corner} maps to {p}");
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        AssertNear(Vector3.Zero, lo);
        AssertNear(Vector3.One, hi);
    }

    [Fact]
    public void Depth_grows_along_the_light_and_not_across_it()
    {
        var sun = Vector3.Normalize(new Vector3(0.32f, -0.77f, 0.56f));
        var fit = SunShadowFit.Fit(sun, House, 1024);
        var roof = fit.ToMap(new Vector3(2f, 2.5f, 2f));
        var below = fit.ToMap(new Vector3(2f, 2.5f, 2f) + (sun * 1.5f));
        Assert.True(below.Z > roof.Z, $"{below.Z} should be deeper than {roof.Z}");
        // The point further along the ray lands on the same texel: that is what makes it shadowed.
        Assert.Equal(roof.X, below.X, 4);
        Assert.Equal(roof.Y, below.Y, 4);

        var across = Vector3.Normalize(Vector3.Cross(sun, Vector3.UnitY));
        Assert.Equal(roof.Z, fit.ToMap(new Vector3(2f, 2.5f, 2f) + across).Z, 4);
    }

    [Fact]
    public void A_texel_covers_the_wider_side_of_the_box_over_the_map()
    {
        // From straight above the map spans the box's 12 m and 10 m sides.
        var fit = SunShadowFit.Fit(-Vector3.UnitY, House, 1024);
        Assert.Equal(12f / 1024f, fit.TexelSize, 5);
        Assert.Equal(12f / 2048f, SunShadowFit.Fit(-Vector3.UnitY, House, 2048).TexelSize, 5);
    }

    [Fact]
    public void A_flat_box_still_gives_a_usable_depth()
    {
        var floor = Bounds.FromMinMax(new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, 1f));
        var fit = SunShadowFit.Fit(-Vector3.UnitY, floor, 512);
        var p = fit.ToMap(Vector3.Zero);
        Assert.InRange(p.Z, 0f, 1f);
        Assert.Equal(0.5f, p.X, 4);
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (var i = 0; i < 8; i++)
        {
            yield return new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
