/*
 * Checks how an ActivityChain on a level's root object splits one level into several activities.
 * Play opens a HouseScene with a two-stage chain on a chosen root and confirms the objective, and
 * each stage adds a word to a list when it starts. The tests then finish activities through the
 * GameController and compare that list with the win dialog, the coins and the help text.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.Time;
using Hearth.Game.Level;
using Hearth.Game.Shell;

namespace Hearth.Game.Tests.Level;

public sealed class ActivityChainTests : IDisposable
{
    private readonly PlayRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The offset is added to the help index a stage asks for: with 1, index 0 shows the level's
    /// text 1.
    /// </summary>
    private static ActivityStage Stage(int helpTextOffset, Action started)
    {
        var events = new EventList();
        events.AddListener(started);
        return new ActivityStage { helpTextOffset = helpTextOffset, events = events };
    }

    // Selection 0 plays definition 2, whose help texts are "help 2.0" and "help 2.1".
    private HouseScene Play(int chainedDefinition, List<string> started)
    {
        // Stored before the scene opens, because the controller picks its level from it when it
        // starts in the first frame.
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_LEVEL, 0);
        var house = HouseScene.Open(rig, h =>
        {
            var chain = h.LevelRoots[chainedDefinition].AddComponent<ActivityChain>();
            chain.stages = [Stage(1, () => started.Add("second")), Stage(1, () => started.Add("third"))];
        });
        rig.Frames(1);
        // Confirming returns the time scale from 0.01 to 1; without it a timed finish of 1 s would
        // take 100 s.
        house.Controller.objectiveOkClickListener();
        return house;
    }

    [Fact]
    public void Each_activity_finish_starts_the_next_stage_and_only_the_last_one_wins()
    {
        var started = new List<string>();
        var house = Play(2, started);

        house.Controller.LevelCompleted();
        Assert.Equal(["second"], started);
        Assert.False(house.Controller.hasLevelEnded);
        Assert.False(house.WinDialog.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Equal(1f, Time.timeScale);
        // The stage's help texts count from its own 0.
        house.Help.showDialogewithText(0);
        Assert.Equal("help 2.1", house.HelpText.text);

        // A timed finish goes the same way once its delay is up.
        house.Controller.TimedLevelCompleted(1f);
        rig.Seconds(1.1);
        Assert.Equal(["second", "third"], started);
        Assert.False(house.Controller.hasLevelEnded);

        // Both stages have been used up, so this third finish finds none to start and wins the
        // level.
        house.Controller.LevelCompleted();
        Assert.True(house.Controller.hasLevelEnded);
        Assert.True(house.WinDialog.activeSelf);
        Assert.Equal(1000, PlayerPrefs.GetInt(PrefsConstants.TOTAL_COINS, 0));
        Assert.Equal(["second", "third"], started);
    }

    [Fact]
    public void A_chain_in_another_levels_group_takes_nothing_and_the_level_is_won_at_once()
    {
        var started = new List<string>();
        var house = Play(1, started);

        // The chain sits on the root of definition 1 while definition 2 is played, so this first
        // finish must win and help index 0 must stay unshifted.
        house.Controller.LevelCompleted();

        Assert.Empty(started);
        Assert.True(house.WinDialog.activeSelf);
        house.Help.showDialogewithText(0);
        Assert.Equal("help 2.0", house.HelpText.text);
    }
}
