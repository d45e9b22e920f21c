using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Playthrough.Tests.DemoRoom;

/// <summary>The demo room's authored relays: the spot tour with its counter, the TV zone and the ceiling fan.</summary>
public sealed class DemoRoomRelayTests : IDisposable
{
    private readonly GameRig rig = new("DemoRoom");

    public void Dispose() => rig.Dispose();

    private Transform Player => rig.Find("Player").transform;

    private string Counter => rig.Find("HUD/Panel/Tour Counter").GetComponent<Text>()!.text;

    private void StandAt(float x, float z)
    {
        Player.position = new Vector3(x, 0, z);
        rig.Frames(45);
    }

    private static float LidAngle(Transform hinge) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(hinge.localRotation.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Walking_onto_the_spots_in_turn_counts_them_and_the_last_one_finishes_the_tour()
    {
        rig.Frames(2);
        Assert.Equal("1 / 3", Counter);
        Assert.False(rig.Shown("Tour/Spot 2"));

        // The second spot is not out yet: standing on its place does nothing.
        StandAt(2.0f, -1.2f);
        Assert.Equal("1 / 3", Counter);

        var lid = rig.Find("Toy Chest/Lid Hinge").transform;
        StandAt(0.3f, -0.4f);
        Assert.Equal("2 / 3", Counter);
        Assert.False(rig.Shown("Tour/Spot 1"));
        StandAt(2.0f, -1.2f);
        Assert.Equal(0f, LidAngle(lid), 1f);
        StandAt(2.0f, 2.0f);
        Assert.Equal("3 / 3", Counter);
        Assert.True(rig.Shown("HUD/Panel/Tour Done"));

        // The tour's end opens the toy chest by its animator's Open, set through the relay's first boolean.
        rig.Frames(60);
        Assert.True(rig.Find("Toy Chest").GetComponent<Animator>()!.GetBool("Open"));
        Assert.Equal(100f, LidAngle(lid), 2f);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_tv_is_on_while_the_player_stands_before_it_and_the_fan_turns()
    {
        rig.Frames(2);
        var tv = rig.Find("Living").transform.Find("TV Picture")!.gameObject;
        var blade = rig.Find("Ceiling Fan").transform;
        var before = blade.localRotation;

        StandAt(2.6f, 0.3f);
        Assert.True(tv.activeSelf);
        StandAt(0.3f, -2.3f);
        Assert.False(tv.activeSelf);

        Assert.True(Quaternion.Dot(before, blade.localRotation) < 0.99f, "the fan did not turn");
        Assert.Empty(rig.Errors);
    }
}
