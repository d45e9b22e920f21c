/*
 * Plays the baby care level through its screens: dress the baby from the dresser, then choose a
 * boy's and a girl's name to win. The constructor stores the level and loads GamePlay again, since
 * the rig has already opened that scene before the setting is written. The test is one ordered run
 * in which each click depends on the panel or prompt opened by the one before. The baby's look is
 * read from the textures on its renderers, and the win from GameController.
 */
using System.Numerics;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Kids;
using Hearth.Game.Level;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class KidsLevelTests : IDisposable
{
    private readonly GameRig rig;

    // The tenth level offered; the level order maps it to definition 9.
    public KidsLevelTests()
    {
        rig = new GameRig("GamePlay");
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("KidsCare"));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Reads the texture of the part's first material, so the checks compare what is drawn on the
    /// baby and not only what the handler has recorded.
    /// </summary>
    private Texture2D? Shown(string part) => rig.Find($"Kids Level/Baby/{part}").GetComponent<MeshRenderer>()!.sharedMaterials[0]!.mainTexture;

    [Fact]
    public void The_chosen_suit_and_diaper_go_on_the_baby_who_smiles_and_the_names_chosen_win_the_level()
    {
        rig.Frames(3);
        Assert.Equal(Campaign.DefinitionOf("KidsCare"), GameController.Instance!.currentLevelNo);
        rig.Click(rig.CentreOf("Objective/Screen/Panel/OK"));
        Assert.Equal("SuitStripes", Shown("Body")?.name);
        Assert.Equal("BabyFaceCrying", Shown("Face")?.name);

        // The player is placed at the dresser and turned to it, as the action button has to be
        // showing before it can be clicked.
        rig.StandAndLookAt(new Vector3(-4.3f, 0f, -3.9f), new Vector3(-4.3f, 0.45f, -4.68f));
        rig.ClickWhenShown("HUD/Action");
        rig.ClickWhenShown("Kids UI/Dresser/Stars");
        rig.ClickWhenShown("Kids UI/Dresser/Clean Diaper");
        rig.ClickWhenShown("Kids UI/Dresser/Take");
        Assert.False(rig.Shown("Kids UI/Dresser"));
        Assert.True(rig.Shown("Player/Head/Carried Clothes"));
        Assert.Equal("Take the clothes to the baby on the bed", rig.Find("HUD/Help/Text").GetComponent<Text>()!.text);

        // Same again at the bed. The suit and diaper change on this action, not on Take, which
        // only puts the clothes in her hands.
        rig.StandAndLookAt(new Vector3(-4.4f, 0f, -3.7f), new Vector3(-5.1f, 0.75f, -3.7f));
        rig.ClickWhenShown("HUD/Action");
        Assert.Equal("SuitStars", Shown("Body")?.name);
        Assert.Equal("DiaperClean", Shown("Diaper")?.name);
        Assert.Equal("BabyFaceSmiling", Shown("Face")?.name);
        Assert.False(rig.Shown("Player/Head/Carried Clothes"));
        var worn = KidsHandler.Instance!.getCurrentKidTexturesDetails(Texture_Type.Suit)!;
        // Exactly one suit may be flagged as worn, here the third; a striped suit still flagged
        // after the change would fail this.
        Assert.Equal([false, false, true], worn.Select(c => c.isWearing));

        // The boys' list comes 3 s after the screen; next opens once a name is chosen.
        rig.Frames(185);
        Assert.True(rig.Shown("Names UI/Panel/Boys/Toggles/Noah"));
        Assert.False(rig.Find("Names UI/Panel/Next").GetComponent<Button>()!.interactable);
        rig.ClickWhenShown("Names UI/Panel/Boys/Toggles/Noah");
        // A second choice must replace the first, so the label is expected to read Leo and not
        // Noah.
        rig.ClickWhenShown("Names UI/Panel/Boys/Toggles/Leo");
        Assert.Equal("Leo", rig.Find("Names UI/Panel/Boys/Chosen/Text").GetComponent<Text>()!.text);
        rig.ClickWhenShown("Names UI/Panel/Next");
        // The girls' list needs its own wait after Next; 185 frames is just over 3 s at 60 frames
        // a second.
        rig.Frames(185);
        Assert.False(rig.Find("Names UI/Panel/Done").GetComponent<Button>()!.interactable);
        rig.ClickWhenShown("Names UI/Panel/Girls/Toggles/Mia");
        Assert.Equal("Mia", rig.Find("Names UI/Panel/Girls/Chosen/Text").GetComponent<Text>()!.text);
        rig.ClickWhenShown("Names UI/Panel/Done");
        rig.Frames(90);

        Assert.True(GameController.Instance.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
    }
}
