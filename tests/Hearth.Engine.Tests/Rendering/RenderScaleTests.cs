/*
 * Checks how a render scale setting and a window size become a scale, and how that scale becomes a
 * view size in pixels.
 */
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Tests.Rendering;

public sealed class RenderScaleTests
{
    /// <summary>
    /// 1920×1080 has 9/4 the pixels of 1280×720, so each side shrinks by √(4/9) = 2/3. For
    /// 7680×4320 the result would be 1/6, which is raised to the floor. Zero, negative and NaN
    /// settings count as automatic.
    /// </summary>
    public static TheoryData<float, int, int, float> Scales => new()
    {
        // Automatic: full resolution up to 1280×720's pixels, then the same pixel count, never below the floor.
        { 0f, 1280, 720, 1f },
        { 0f, 800, 600, 1f },
        { 0f, 1920, 1080, 2f / 3f },
        { 0f, 7680, 4320, RenderScale.Min },
        { float.NaN, 1920, 1080, 2f / 3f },
        { -1f, 1280, 720, 1f },
        // Chosen: kept, brought into range.
        { 0.8f, 1920, 1080, 0.8f },
        { 0.8f, 640, 360, 0.8f },
        { 0.1f, 1920, 1080, RenderScale.Min },
        { 3f, 1920, 1080, 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_setting_resolves_to_a_scale_for_the_window(float setting, int width, int height, float expected) =>
        Assert.Equal(expected, RenderScale.Resolve(setting, width, height), 3);

    [Fact]
    public void The_view_size_rounds_and_never_reaches_zero()
    {
        Assert.Equal((1280, 720), RenderScale.Size(2f / 3f, 1920, 1080));
        // One pixel times the smallest scale is a fraction, so each side is held at 1 or more.
        Assert.Equal((1, 1), RenderScale.Size(RenderScale.Min, 1, 1));
    }
}
