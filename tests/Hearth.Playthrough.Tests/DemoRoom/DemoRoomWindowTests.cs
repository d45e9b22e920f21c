/*
 * Runs the app through GameHost in a window for 20 frames of the demo room, then loads the
 * screenshot it saved and counts its colours. A clean exit code alone would not show that anything
 * was drawn. App data and picture go to a temporary folder that is deleted afterwards.
 */
using Hearth.App;
using Hearth.Playthrough.Tests.Window;

namespace Hearth.Playthrough.Tests.DemoRoom;

[Collection(WindowCollection.Name)]
public sealed class DemoRoomWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hearth-room-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void The_app_opens_the_demo_room_in_a_window_and_its_screenshot_is_not_blank()
    {
        var path = Path.Combine(folder, "room.png");
        var code = GameHost.Run(new GameOptions
        {
            Frames = 20,
            FixedDt = 1 / 60.0,
            DataDir = Path.Combine(folder, "data"),
            Screenshot = path,
            Scene = "DemoRoom",
        });
        Assert.Equal(0, code);

        var shot = Shot.Load(path);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < shot.Height; y += 8)
        {
            for (var x = 0; x < shot.Width; x += 8)
            {
                var c = shot.At(x, y);
                // Each channel is reduced to 16 steps, so 200 and 207 both become 12 and slight
                // shading differences do not count as new colours.
                colours.Add(((byte)(c.R / 16), (byte)(c.G / 16), (byte)(c.B / 16)));
            }
        }
        // Walls, floor, furniture, panel and text: a lit room has many colours; a blank or cleared frame has one or two.
        Assert.True(colours.Count > 40, $"only {colours.Count} distinct colours");
    }
}
