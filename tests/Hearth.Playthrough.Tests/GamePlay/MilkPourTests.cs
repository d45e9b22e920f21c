/*
 * Checks the geometry of the milk pour by starting it directly, without playing the steps that
 * lead up to it. The constructor loads the popcorn and milk level; the test then shows the bottle,
 * starts the pour and waits for the stream to appear. Bottle mouth and stream ends are converted
 * into the glass's own space, so they can be compared with its centre and rim wherever the glass
 * stands.
 */
using System.Numerics;
using Hearth.Game.Activities.Breakfast;
using Hearth.Game.Player.Animation;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class MilkPourTests : IDisposable
{
    private readonly GameRig rig;

    public MilkPourTests()
    {
        rig = new GameRig("GamePlay");
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("PopcornMilk"));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
    }

    public void Dispose() => rig.Dispose();

    // Tipped, the bottle's mouth is over the glass and above its rim, the stream runs from the mouth down into the
    // glass, and her right hand holds the bottle instead of hanging beside it.
    [Fact]
    public void The_tipped_bottle_pours_from_above_the_glass_in_her_hand()
    {
        rig.Frames(3);
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        var glass = rig.Find("Popcorn Level/Milk Glass").transform;
        // The bottle is switched on by hand because the pour is started here without the earlier
        // steps.
        glass.Find("Bottle Pivot")!.gameObject.SetActive(true);
        rig.Find("Popcorn Level/Milk Logic").GetComponent<MilkPourHandler>()!.startPouringMilk();
        var stream = glass.Find("Stream")!;
        // Waits up to 240 frames, 4 s at 60 a second, and stops at the first frame with the stream
        // showing, so the measurements are taken as the milk begins to run.
        for (var i = 0; i < 60 * 4 && !stream.gameObject.activeInHierarchy; i++)
        {
            rig.Frames(1);
        }
        Assert.True(stream.gameObject.activeInHierarchy, "the milk never ran");

        var bottle = rig.Find("Popcorn Level/Milk Glass/Bottle Pivot/Bottle").transform;
        // The mouth is 0.23 up the bottle's own axis, so going through world space brings the tilt
        // into the result.
        var mouth = glass.InverseTransformPoint(bottle.TransformPoint(new Vector3(0f, 0.23f, 0f)));
        Assert.True(new Vector2(mouth.X, mouth.Z).Length() < 0.03f, $"the mouth is at {mouth}, beside the glass");
        Assert.True(mouth.Y > 0.15f, $"the mouth is at {mouth.Y:0.000} m, down in the glass (rim at 0.13)");
        // The stream's Y scale is used as half its length, so one scale up and one down from its
        // centre give its two ends.
        var top = glass.InverseTransformPoint(stream.position + (stream.up * stream.localScale.Y));
        var bottom = glass.InverseTransformPoint(stream.position - (stream.up * stream.localScale.Y));
        Assert.True(Vector3.Distance(top, mouth) < 0.03f, $"the stream starts at {top}, the mouth is at {mouth}");
        Assert.True(bottom.Y < 0.05f, $"the stream stops at {bottom.Y:0.000} m, above the milk");

        var ik = rig.Find("Mother").GetComponent<PlayersActionsIK>()!;
        Assert.True(ik.isRightIkActive);
        Assert.Equal("Grip", ik.rightTransform!.name);
    }
}
