using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Level;
using Hearth.Game.Player.Animation;
using Hearth.Game.Player.Patrol;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

public sealed class PatrolLevelTests : IDisposable
{
    private readonly GameRig rig;

    // The fifteenth level offered; the level order maps it to definition 14.
    public PatrolLevelTests()
    {
        rig = new GameRig("GamePlay");
        rig.Runtime.Prefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf("DogPatrol"));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("GamePlay"), string.Join("\n", rig.Errors));
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_dog_patrols_unseen_past_the_laundry_wall_and_catching_the_mother_in_the_open_loses_the_level()
    {
        rig.Frames(3);
        Assert.Equal(Campaign.DefinitionOf("DogPatrol"), GameController.Instance!.currentLevelNo);
        rig.ClickWhenShown("Objective/Screen/Panel/OK");
        var dog = rig.Find("Patrol Level/Biscuit").GetComponent<NavMeshFollowTarget>()!;
        Assert.Equal(["0 Corridor", "1 Kitchen", "2 Bed"], dog.targetTransforms.Select(t => t.name));
        Assert.Same(rig.Find("Player"), dog.player);

        // The present is picked in the laundry, and the way to the tree is drawn to her.
        rig.StandAndLookAt(new Vector3(-3.0f, 0f, 2.65f), rig.Find("Patrol Level/Present").transform.position + new Vector3(0f, 0.1f, 0f));
        rig.ClickWhenShown("HUD/Pick");
        rig.Frames(3);
        Assert.True(rig.Shown("Patrol Level/Tree Path"));
        var line = rig.Find("Patrol Level/Tree Path").GetComponent<LineRenderer>()!;
        Assert.InRange(line.positionCount, 3, 12);
        Assert.True(Vector2.Distance(new Vector2(line.positions[^1].X, line.positions[^1].Z), new Vector2(-3.0f, 2.65f)) < 0.5f, $"the line ends at {line.positions[^1]}");

        // Six seconds in the laundry: the dog walks on to its bed, the wall between them.
        rig.Frames(360);
        Assert.False(dog.isFollow);
        Assert.True(Vector3.Distance(dog.transform.position, new Vector3(-0.6f, 0f, 1.2f)) > 1f, "the dog never left the corridor");

        // Out in the living room beside its bed: seen, chased, caught, and the level is lost with the captured view.
        rig.StandAndLookAt(dog.transform.position + new Vector3(-1.6f, 0f, 2f), dog.transform.position);
        for (var i = 0; i < 60 * 5 && !GameController.Instance.hasLevelEnded; i++)
        {
            rig.Frames(1);
        }
        Assert.True(dog.isFollow);
        Assert.True(dog.hasCaptured);
        Assert.True(GameController.Instance.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Fail, GameController.levelCompleteStatus);
        Assert.True(rig.Shown("Results/Loss/Caught Text"));
        Assert.False(rig.Shown("Results/Loss/Text"));
        var camera = rig.Find("Fixed Camera");
        Assert.True(camera.activeInHierarchy);
        Assert.Equal(rig.Find("Camera Slots/11 Captured").transform.position, camera.transform.position);
        var toDog = Vector3.Normalize(dog.transform.position - camera.transform.position);
        Assert.True(Vector3.Dot(toDog, camera.transform.forward) > 0.95f, "the captured view is not turned to the dog");

        // The mother is in the captured view: where she stood, facing the dog, startled.
        var walker = dog.player!;
        var model = PlayerAnimationAndPositionHandler.Instance!.player!;
        Assert.False(walker.activeInHierarchy);
        Assert.True(model.activeInHierarchy);
        Assert.True(Vector3.Distance(walker.transform.position, model.transform.position) < 0.01f);
        var toDogFlat = dog.transform.position - model.transform.position;
        toDogFlat.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(toDogFlat), model.transform.forward) > 0.95f, "the mother does not face the dog");
        var mother = model.GetComponent<Animator>()!;
        rig.Frames(30);
        Assert.Equal("Surprised", mother.GetCurrentAnimatorStateInfo(0).name);

        // The result card gives the level's own reason, not the clock's.
        for (var i = 0; i < 60 * 5 && rig.Runtime.Scenes.active.name != "GameComplete"; i++)
        {
            rig.Frames(1);
        }
        rig.Frames(2);
        Assert.True(rig.Shown("Result/Loss"));
        Assert.Equal("Biscuit found the present!", rig.Find("Result/Loss/Card/Title").GetComponent<Text>()!.text);
    }
}
