using Hearth.Engine.Input;

namespace Hearth.Playthrough.Tests.DemoRoom;

public sealed class HouseTourTests : IDisposable
{
    private readonly GameRig rig = new("HouseTour");

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_house_stands_on_its_floor_and_its_walls_and_furniture_stop_the_walker()
    {
        var player = rig.Find("Player").transform;
        rig.Frames(30);
        Assert.Empty(rig.Errors);
        Assert.InRange(player.position.Y, -0.02f, 0.05f);

        // North from the front door, through the hall and corridor, into the dining table's chairs.
        rig.Input.Press(KeyCode.W);
        rig.Frames(400);
        rig.Input.Release(KeyCode.W);
        Assert.InRange(player.position.Z, 0.5f, 2.7f);

        // West: the corridor wall has no doorway at this depth.
        rig.Input.Press(KeyCode.A);
        rig.Frames(300);
        rig.Input.Release(KeyCode.A);
        Assert.True(player.position.X > -1.5f, $"walked through the corridor wall to {player.position}");
        Assert.InRange(player.position.Y, -0.02f, 0.05f);
        Assert.Empty(rig.Errors);
    }
}
