/*
 * Tests what one press of the action button does to the aimed marker, the level's step list and
 * the button itself. The usual path is to build the steps, place a marker, step the rig so the
 * controller picks both up, activate the marker with invokeTask, step again so the button appears,
 * and then call performAction. Events count their own runs, so a press that fires twice or reaches
 * the wrong step shows up. The rig carries the controller, player and game state that all these
 * tests share.
 */
using Hearth.Engine.Core;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Tests.Interaction;
using Step = Hearth.Game.Level.Tasks;

namespace Hearth.Game.Tests.LevelTasks;

public class ActionButtonTests
{
    /// <summary>A level of <paramref name="stepCount"/> steps, each counting how often its events ran.</summary>
    private static (LevelBasedTasks Steps, int[] Fired) StepList(GameplayRig rig, int stepCount, bool completesLevel = false)
    {
        var steps = new GameObject("Steps").AddComponent<LevelBasedTasks>();
        steps.isToCompleteLevelOnTasksCompletion = completesLevel;
        var fired = new int[stepCount];
        steps.tasks = new Step[stepCount];
        for (var i = 0; i < stepCount; i++)
        {
            // The lambda needs its own copy, because a captured loop variable would equal
            // stepCount by the time an event runs and index past the array.
            var index = i;
            steps.tasks[i] = new Step();
            steps.tasks[i]!.events.AddListener(() => fired[index]++);
        }
        // The order puts entry 1 first, so a lookup that ignores levelsOrder lands on the decoy,
        // which has no step list. This has to be set before the first rig.Step, when the
        // controller takes its list.
        rig.Game.levelInfo = [new LevelInfo { levelDescription = "decoy", isHaveTask = true }, new LevelInfo { isHaveTask = true, levelBasedTasks = steps }];
        rig.Game.levelsOrder = [1, 0];
        return (steps, fired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_controller_takes_the_step_list_of_the_selected_level_through_the_level_order(bool isHaveTask)
    {
        using var rig = new GameplayRig();
        var (steps, _) = StepList(rig, 2);
        // With the flag off the list is still assigned, yet the controller must leave it alone.
        rig.Game.levelInfo[1]!.isHaveTask = isHaveTask;
        rig.Step();
        Assert.Same(isHaveTask ? steps : null, rig.Tasks.levelBasedTasks);
    }

    /// <summary>
    /// A level-based marker finishes the current step as well as raising its own event. An
    /// object-based one raises only its event, so no step is counted and the button is not touched
    /// by the press.
    /// </summary>
    [Theory]
    [InlineData(Task_Type.Level_Based_Task, false, 1)]
    [InlineData(Task_Type.Level_Based_Task, true, 1)]
    [InlineData(Task_Type.Object_Base_Task, false, 0)]
    public void A_press_on_an_aimed_marker_finishes_the_step_fires_the_event_once_and_deactivates_it(Task_Type type, bool buttonStays, int stepsFinished)
    {
        using var rig = new GameplayRig();
        var (steps, fired) = StepList(rig, 2);
        steps.tasks[0]!.btnSetActive = buttonStays;
        var marker = GameplayRig.Marker("Blender", Object_Type._16_Fruits, type: type);
        var events = 0;
        marker.taskEvent.AddListener(() => events++);
        rig.Step();
        rig.Tasks.invokeTask(Object_Type._16_Fruits);
        // The crosshair has to see the marker in its active state before the button is shown.
        rig.Step();
        Assert.True(rig.ActionButton.activeSelf);

        rig.Tasks.performAction();

        Assert.Equal(1, events);
        Assert.Equal(stepsFinished, steps.currentTaskIndex);
        Assert.Equal(stepsFinished, fired[0]);
        Assert.Equal(0, fired[1]);
        Assert.False(marker.isTaskInvoked);
        // Checked before another frame runs, because the crosshair would then overwrite what the
        // step had set.
        Assert.Equal(type == Task_Type.Level_Based_Task ? buttonStays : true, rig.ActionButton.activeSelf);

        rig.Step(3);
        Assert.Equal(1, events);
        Assert.False(rig.ActionButton.activeSelf, "an inactive marker under the crosshair offers no action");
    }

    // While the walker is hidden its crosshair no longer hides the button each frame, so the finished step's
    // setting is what the player sees over the close view.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_that_hides_the_walker_leaves_the_action_button_as_the_step_says(bool buttonStays)
    {
        using var rig = new GameplayRig();
        var (steps, _) = StepList(rig, 2);
        steps.tasks[0]!.btnSetActive = buttonStays;
        // The step's own event hides the walker in the middle of the press, so nothing after it
        // updates the button.
        steps.tasks[0]!.events.AddListener(() => rig.Player.SetActive(false));
        GameplayRig.Marker("Blender", Object_Type._16_Fruits);
        rig.Step();
        rig.Tasks.invokeTask(Object_Type._16_Fruits);
        rig.Step();
        Assert.True(rig.ActionButton.activeSelf);

        rig.Tasks.performAction();
        rig.Step(5);

        Assert.False(rig.Player.activeSelf);
        Assert.Equal(buttonStays, rig.ActionButton.activeSelf);
    }

    [Fact]
    public void After_an_unknown_task_the_button_stays_up_and_one_press_repeats_the_last_marker_and_keeps_it_active()
    {
        using var rig = new GameplayRig();
        var (steps, fired) = StepList(rig, 3);
        var marker = GameplayRig.Marker("Stove", Object_Type._21_Fry_Pan);
        var events = 0;
        marker.taskEvent.AddListener(() => events++);
        rig.Step();
        rig.Tasks.invokeTask(Object_Type._21_Fry_Pan);
        rig.Step();

        rig.Tasks.invokeUnknownTask();
        // With no marker in view, the pending unknown task is the one thing that can hold the
        // button up.
        rig.AimAway();
        rig.Step(5);
        Assert.True(rig.ActionButton.activeSelf, "no marker in view, yet the button stays");

        rig.Tasks.performAction();
        Assert.Equal(1, events);
        // The repeated marker is level-based, so this press also advances the step list.
        Assert.Equal(1, fired[0]);
        Assert.True(marker.isTaskInvoked, "the marker stays active");
        Assert.False(rig.Tasks.isUnknownTaskInvoked);

        rig.Step();
        Assert.False(rig.ActionButton.activeSelf, "the unknown task is used up");
        Assert.Equal(1, steps.currentTaskIndex);
    }

    [Fact]
    public void An_unknown_task_armed_by_the_pressed_step_waits_for_the_next_press()
    {
        using var rig = new GameplayRig();
        var (steps, fired) = StepList(rig, 3);
        // The step arms the unknown task while the press is still being handled. The same press
        // must not use it up, or the flag would already be cleared afterwards.
        steps.tasks[0]!.isToCallUnknownTask = true;
        var marker = GameplayRig.Marker("Blender", Object_Type._16_Fruits);
        var events = 0;
        marker.taskEvent.AddListener(() => events++);
        rig.Step();
        rig.Tasks.invokeTask(Object_Type._16_Fruits);
        rig.Step();

        rig.Tasks.performAction();
        Assert.True(rig.Tasks.isUnknownTaskInvoked);
        // Unlike a press made with the task already armed, this one still deactivates its marker.
        Assert.False(marker.isTaskInvoked);
        rig.AimAway();
        rig.Step(5);
        Assert.True(rig.ActionButton.activeSelf);

        rig.Tasks.performAction();
        // The first press finishes step 0 and the second finishes step 1, while the same marker's
        // event runs both times.
        Assert.Equal([1, 1, 0], fired);
        Assert.Equal(2, events);
        Assert.False(rig.Tasks.isUnknownTaskInvoked);
        rig.Step();
        Assert.False(rig.ActionButton.activeSelf);
    }

    [Fact]
    public void A_marker_its_own_event_activates_again_stays_active()
    {
        using var rig = new GameplayRig();
        StepList(rig, 2);
        var pan = GameplayRig.Marker("Pan", Object_Type._19_Fry_Egg_Task, type: Task_Type.Object_Base_Task);
        // The event switches its own marker on again during the press. Deactivating after the
        // event would undo that, so the order inside performAction matters.
        pan.taskEvent.AddListener(() => rig.Tasks.invokeTask(Object_Type._19_Fry_Egg_Task));
        rig.Step();
        rig.Tasks.invokeTask(Object_Type._19_Fry_Egg_Task);
        rig.Step();

        rig.Tasks.performAction();
        Assert.True(pan.isTaskInvoked);
    }

    [Fact]
    public void Presses_the_design_leaves_open_are_guarded()
    {
        // No step list is built here, which the second half of the test relies on.
        using var rig = new GameplayRig();
        var marker = GameplayRig.Marker("Sofa", Object_Type.ipad);
        var events = 0;
        marker.taskEvent.AddListener(() => events++);
        rig.AimAway();
        rig.Step();

        // Before any marker was aimed at: nothing happens.
        rig.Tasks.performAction();
        Assert.Equal(0, events);

        // A level-based marker in a level without steps: only its event.
        rig.Tasks.invokeTask(Object_Type.ipad);
        rig.Aim(marker.transform.position);
        rig.Step();
        rig.Tasks.performAction();
        Assert.Equal(1, events);
        Assert.False(marker.isTaskInvoked);
        // The missing list is logged, not thrown, and the marker's event and deactivation still go
        // ahead.
        Assert.Contains(rig.Rt.Log.RecentLines, l => l.Contains("no step list", StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_step_completes_the_level_when_the_list_says_so()
    {
        using var rig = new GameplayRig();
        var (steps, _) = StepList(rig, 1, completesLevel: true);
        var marker = GameplayRig.Marker("Door", Object_Type.Cardboard);
        rig.Step();
        rig.Tasks.invokeTask(Object_Type.Cardboard);
        rig.Step();

        rig.Tasks.performAction();
        Assert.Equal(1, steps.currentTaskIndex);
        // The index has reached the end of a one-step list, and the level ends within the same
        // press, with no further frame.
        Assert.True(rig.Game.hasLevelEnded);
        Assert.Equal(LevelCompleteStatus.Successful, GameController.levelCompleteStatus);
    }
}
