/*
 * Drives a LevelBasedTasks component through its steps by calling taskCompleted directly, and
 * checks what each call runs, records and ends. Open builds the component inside a HouseScene on
 * the shared PlayRig, then steps one frame, because behaviours start with the frame after the
 * scene switch. The tests then read the effects from currentTaskIndex, the RecordingHooks list,
 * the controller, the win dialog and the stored coins.
 */
using Hearth.Engine.Core;
using Hearth.Game.Level;

namespace Hearth.Game.Tests.Level;

public sealed class LevelBasedTasksTests : IDisposable
{
    private readonly PlayRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The component is created in the build callback, so steps stays null until HouseScene.Open
    /// has run it. The objective screen is switched off there, before the controller starts.
    /// </summary>
    private (LevelBasedTasks Steps, HouseScene House) Open(bool completeLevel, params Tasks[] tasks)
    {
        LevelBasedTasks steps = null!;
        var house = HouseScene.Open(rig, h =>
        {
            steps = new GameObject("Steps").AddComponent<LevelBasedTasks>();
            steps.isToCompleteLevelOnTasksCompletion = completeLevel;
            steps.tasks = tasks;
            h.Controller.showObjectiveScreen = false;
        });
        rig.Frames(1);
        return (steps, house);
    }

    [Fact]
    public void A_step_runs_its_events_with_the_old_index_then_sets_the_button_or_arms_an_unknown_task()
    {
        var hooks = RecordingHooks.Install();
        var seen = new List<string>();
        LevelBasedTasks steps = null!;
        Tasks Step(bool button, bool unknown)
        {
            var step = new Tasks { btnSetActive = button, isToCallUnknownTask = unknown };
            // The listener reads steps and the index when the event fires, not when the step is
            // built. That lets it be added before Open assigns steps, and shows that the index
            // advances after the events.
            step.events.AddListener(() => seen.Add($"events at {steps.currentTaskIndex}, calls so far {hooks.Calls.Count}"));
            return step;
        }
        (steps, _) = Open(false, Step(true, false), Step(false, false), Step(false, true), Step(true, true));

        for (var i = 0; i < 4; i++)
        {
            steps.taskCompleted();
        }

        Assert.Equal(["events at 0, calls so far 0", "events at 1, calls so far 1", "events at 2, calls so far 2", "events at 3, calls so far 3"], seen);
        // The fourth step sets both flags but records just invokeUnknownTask: arming the unknown
        // task takes precedence over the button.
        Assert.Equal(["btnSetActive True", "btnSetActive False", "invokeUnknownTask", "invokeUnknownTask"], hooks.Calls);
        Assert.Equal(4, steps.currentTaskIndex);
    }

    [Fact]
    public void The_last_step_ends_the_level_only_when_the_list_says_so()
    {
        var (open, openHouse) = Open(false, new Tasks(), new Tasks());
        open.taskCompleted();
        open.taskCompleted();
        Assert.False(openHouse.Controller.hasLevelEnded);

        // Past the last step the call is ignored rather than running off the list.
        open.taskCompleted();
        Assert.Equal(2, open.currentTaskIndex);
        Assert.False(openHouse.Controller.hasLevelEnded);
    }

    [Fact]
    public void With_completion_on_the_last_step_the_level_is_won_once()
    {
        var (steps, house) = Open(true, new Tasks(), new Tasks());

        steps.taskCompleted();
        Assert.False(house.WinDialog.activeSelf);
        steps.taskCompleted();

        Assert.True(house.WinDialog.activeSelf);
        // The reward is paid once; a second payment would leave 2000.
        Assert.Equal(1000, PlayerPrefs.GetInt(Game.Shell.PrefsConstants.TOTAL_COINS, 0));
    }

    [Fact]
    public void Without_a_task_controller_a_step_still_runs_and_advances()
    {
        var ran = 0;
        var step = new Tasks { isToCallUnknownTask = true };
        step.events.AddListener(() => ran++);
        // The second entry is null: its call runs nothing, yet the index still moves from 1 to 2.
        var (steps, _) = Open(false, step, null!);

        steps.taskCompleted();
        steps.taskCompleted();

        Assert.Equal(1, ran);
        Assert.Equal(2, steps.currentTaskIndex);
    }
}
