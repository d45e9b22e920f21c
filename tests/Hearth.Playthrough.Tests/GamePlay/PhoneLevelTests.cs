using System.Numerics;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Phone;
using Hearth.Game.Level;
using Hearth.Game.Player.Animation;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class PhoneLevelTests : IDisposable
{
    private readonly GameRig rig;

    public PhoneLevelTests()
    {
        rig = new GameRig("GamePlay");
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("PhoneCall"));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
    }

    public void Dispose() => rig.Dispose();

    private string Line(string box) => rig.Find($"Phone UI/{box}/Text").GetComponent<Text>()!.text;

    [Fact]
    public void Answering_the_phone_seats_her_with_the_handset_at_her_ear_and_the_typed_call_wins_the_level()
    {
        rig.Frames(3);
        Assert.Equal(Campaign.DefinitionOf("PhoneCall"), GameController.Instance!.currentLevelNo);
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        Assert.True(rig.Find("Phone Level/Phone").GetComponent<TaskDefiner>()!.isTaskInvoked);

        rig.StandAndLookAt(new Vector3(2.9f, 0f, -2.95f), new Vector3(3.42f, 0.47f, -2.98f));
        rig.ClickWhenShown("HUD/Action");
        Assert.Equal("Listen to the call; Skip shows a line at once", rig.Find("HUD/Help/Text").GetComponent<Text>()!.text);
        Assert.False(rig.Shown("Phone Level/Phone/Handset"));

        // Behind the fade she sits on the sofa, her right hand pinned to the ear point, the caller's card up.
        rig.Frames(140);
        var mother = rig.Find("Mother");
        Assert.True(mother.activeInHierarchy);
        Assert.False(rig.Shown("Player"));
        Assert.True(rig.Find("Phone Level/Phone Logic").GetComponent<TalkingOnPhone>()!.phone!.activeInHierarchy);
        var ik = mother.GetComponent<PlayersActionsIK>()!;
        Assert.True(ik.isRightIkActive);
        Assert.Equal("Ear", ik.rightTransform!.name);
        Assert.True(rig.Shown("Phone UI/Calling"));
        Assert.False(rig.Shown("Phone UI/Caller Box"));

        // Four seconds later the husband's first line types itself out in his box.
        rig.Frames(250);
        Assert.True(rig.Shown("Phone UI/Caller Box"));
        Assert.True(rig.Shown("Phone UI/Skip"));
        Assert.InRange(Line("Caller Box").Length, 1, "Hi love! I'm leaving the office now.".Length - 1);
        Assert.True(ChatingSystem.Instance!.IsChatting);

        // Skip completes the line at once; the mother's reply follows in her own box.
        rig.Click(rig.CentreOf("Phone UI/Skip"));
        rig.Frames(5);
        Assert.Equal("Hi love! I'm leaving the office now.", Line("Caller Box"));
        rig.Frames(80);
        Assert.True(rig.Shown("Phone UI/Mother Box"));
        Assert.StartsWith("Gr", Line("Mother Box"));

        // The rest of the call plays out by itself and its end wins the level.
        var controller = GameController.Instance!;
        for (var i = 0; i < 60 * 30 && !controller.hasLevelEnded; i++)
        {
            rig.Frames(1);
        }
        Assert.True(controller.hasLevelEnded, "the call never ended the level");
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        Assert.False(rig.Shown("Phone UI/Skip"));
    }
}
