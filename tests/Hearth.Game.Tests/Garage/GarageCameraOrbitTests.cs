using Hearth.Game.Shell.Garage;

namespace Hearth.Game.Tests.Garage;

public sealed class GarageCameraOrbitTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(1280, 1024, 1.1926f)]
    [InlineData(1080, 1350, 1.4907f)]
    [InlineData(640, 0, 1f)]
    public void A_window_narrower_than_the_framed_shape_moves_the_camera_back(int width, int height, float pullBack)
        => Assert.Equal(pullBack, GarageCameraOrbit.PullBack(width, height, 16f / 9f), 3);
}
