using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public sealed class LightReachTests
{
    // A 2 m box on the floor at the origin: x and z from -1 to 1, y from 0 to 2.
    private static readonly Bounds Box = Bounds.FromMinMax(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f));

    public static TheoryData<float, float, float, float, bool> Lights => new()
    {
        { 0f, 1f, 0f, 0.1f, true },     // inside the box, however small its range
        { 0f, 2.5f, 0f, 1f, true },     // over the top, reaching down into it
        { 3f, 1f, 0f, 1.9f, false },    // 2 m from the side, range short of it
        { 3f, 1f, 0f, 2f, false },      // exactly touching is not lighting
        { 3f, 3f, 3f, 2.9f, false },    // off the top corner (1, 2, 1): 3 m away
        { 3f, 3f, 3f, 3.1f, true },
        { 0f, 1f, 0f, 0f, false },      // no range, no light
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void A_light_reaches_a_box_when_its_range_passes_the_nearest_point(float x, float y, float z, float range, bool reaches) =>
        Assert.Equal(reaches ? 1 : 0, LightReach.Mask(Box, [new Vector3(x, y, z)], [range]));

    [Fact]
    public void Each_light_has_its_own_bit()
    {
        Vector3[] positions = [new(10f, 1f, 0f), new(0f, 1f, 0f), new(-10f, 1f, 0f), new(0f, 1f, 1.5f)];
        float[] ranges = [3f, 3f, 3f, 3f];
        Assert.Equal(0b1010, LightReach.Mask(Box, positions, ranges));
        Assert.Equal(0b0010, LightReach.Mask(Box, positions.AsSpan(0, 3), ranges));
    }
}
