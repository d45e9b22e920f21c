using Hearth.App.Autoplay;
using Hearth.Engine.Core;
using Hearth.Game.Level;
using Hearth.Game.Shell;

namespace Hearth.Playthrough.Tests.GamePlay;

/// <summary>
/// The levels that chain activities, played to the win by autoplay's own hands and watched every frame: each stage
/// starts only once the one before it has finished (its marker untouched before, its first help right after), and
/// only the last stage's finish wins.
/// </summary>
public sealed class ChainedLevelTests
{
    /// <summary>One hand-over: the last help of the stage that ends, the first of the next, the marker it lights.</summary>
    public sealed record HandOver(string LastHelpBefore, string FirstHelpAfter, string? NextMarker);

    public static TheoryData<string, HandOver[]> Chains() => new()
    {
        {
            "SnackAndDishes",
            [new("Press Use to drink the milk", "Go to the kitchen sink", "Dishes Level/Sink Spot")]
        },
        {
            "BabyAndCall",
            [new("Now choose a girl's name", "Answer the phone on the coffee table in the living room", "Phone Level/Phone")]
        },
        {
            "WorkoutAndDance",
            [
                new("Hold Jog to run until the bar is full", "Find the music box in the children's room", "Dance Level/Music Box"),
                // The closing video has no help of its own: the dance's stays up behind it.
                new("Hold Dance to dance faster and fill the bar", "Hold Dance to dance faster and fill the bar", null),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_stage_starts_only_when_the_one_before_has_finished_and_the_last_one_wins(string file, HandOver[] handOvers)
    {
        using var rig = new GameRig("GamePlay", () => PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, Campaign.PositionOf(file)));
        rig.Frames(2);
        Assert.Equal(Campaign.DefinitionOf(file), GameController.Instance!.currentLevelNo);
        LevelDriver.BakeHouse(rig.Runtime);
        var driver = new LevelDriver(new PlayerHands(rig.Input, rig.CentreOf("HUD/Crosshair")), ActivityDrivers.All());
        var chain = ActivityChain.Current!;
        var markers = handOvers.Select(h => h.NextMarker is { } path ? rig.Find(path).GetComponent<TaskDefiner>() : null).ToArray();
        var help = rig.Find("Level Logic").GetComponent<DialogeHandler>()!.shortHelpDialogeText!;

        var stage = 0;
        var lastHelp = "";
        var wonAtStage = -1;
        for (var frame = 0; frame < 60 * 300 && !driver.Finished; frame++)
        {
            driver.Tick();
            rig.Frames(1);
            var controller = GameController.Instance!;
            if (chain.currentStage != stage)
            {
                // A hand-over: exactly one stage on, after the ending stage's last step, with the level still on.
                Assert.Equal(stage + 1, chain.currentStage);
                var handOver = handOvers[stage];
                Assert.Equal(handOver.LastHelpBefore, lastHelp);
                Assert.Equal(handOver.FirstHelpAfter, help.text);
                Assert.True(markers[stage] is null || markers[stage]!.isTaskInvoked, $"{handOver.NextMarker} was not marked at the hand-over");
                Assert.False(controller.hasLevelEnded, $"the level ended at hand-over {stage + 1}");
                stage = chain.currentStage;
            }
            // No later stage's marker is lit while an earlier stage plays.
            for (var later = stage; later < markers.Length; later++)
            {
                Assert.False(markers[later] is { isTaskInvoked: true }, $"{handOvers[later].NextMarker} was marked during stage {stage}");
            }
            if (controller.hasLevelEnded && wonAtStage < 0)
            {
                wonAtStage = chain.currentStage;
            }
            if (help.gameObject.activeInHierarchy && help.text.Length > 0)
            {
                lastHelp = help.text;
            }
        }

        Assert.True(driver.Won, driver.Lost ?? "not finished within the frame budget");
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
        Assert.Equal(handOvers.Length, wonAtStage);
        Assert.Empty(rig.Errors);
    }
}
