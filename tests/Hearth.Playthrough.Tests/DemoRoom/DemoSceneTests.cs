/*
 * Runs the Demo scene for 8 simulated seconds, 400 frames of 0.02 s, and checks that each spinner
 * has turned and each pulse has fired.
 */
using Hearth.Engine.Core;
using Hearth.Game.Demo;

namespace Hearth.Playthrough.Tests.DemoRoom;

public sealed class DemoSceneTests
{
    [Fact]
    public void The_demo_scene_runs_its_spinners_and_pulses()
    {
        using var rig = new GameRig("Demo");
        rig.Frames(1, 0.02);
        var spinners = EngineObject.FindObjectsOfType<Spinner>();
        Assert.NotEmpty(spinners);
        // ToArray copies the rotations now; a lazy query would read them after the run and compare
        // them with themselves.
        var before = spinners.Select(s => s.transform.localRotation).ToArray();
        var speeds = spinners.Select(s => s.degreesPerSecond).ToArray();

        rig.Frames(400, 0.02);

        Assert.All(spinners.Zip(before), p => Assert.NotEqual(p.Second, p.First.transform.localRotation));
        Assert.NotEqual(speeds, spinners.Select(s => s.degreesPerSecond)); // pulses changed some of them
        Assert.True(EngineObject.FindObjectsOfType<Pulse>().All(p => p.pulses > 0));
        Assert.Empty(rig.Errors);
    }
}
