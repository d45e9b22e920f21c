using Hearth.Engine.Core;
using Hearth.Game.Common;

namespace Hearth.Game.Level;

/// <summary>A level's ordered step list, placed in the scene.</summary>
public sealed class LevelBasedTasks : Behaviour
{
    public string desc = "";
    public bool isToCompleteLevelOnTasksCompletion;
    public Tasks?[] tasks = [];

    /// <summary>The step that the next completion finishes; only grows.</summary>
    public int currentTaskIndex;

    /// <summary>
    /// Finishes the current step. Its events run before the button is set and the index moves, so an event that
    /// itself finishes a step sees the old index. A call past the last step is ignored.
    /// </summary>
    public void taskCompleted()
    {
        var steps = tasks ?? [];
        if (currentTaskIndex < 0 || currentTaskIndex >= steps.Length)
        {
            Debug.LogWarning($"{name}: no step left to finish ({currentTaskIndex} of {steps.Length})");
            return;
        }
        var step = steps[currentTaskIndex] ?? new Tasks();
        step.events?.Invoke();
        if (step.isToCallUnknownTask)
        {
            LevelHooks.TaskActions?.invokeUnknownTask();
        }
        else
        {
            LevelHooks.TaskActions?.btnSetActive(step.btnSetActive);
        }
        currentTaskIndex++;
        if (isToCompleteLevelOnTasksCompletion && currentTaskIndex >= steps.Length)
        {
            GameController.Instance?.LevelCompleted();
        }
    }
}
