using Hearth.Engine.Core;
using Hearth.Game.Common;

namespace Hearth.Game.Level;

/// <summary>
/// Knows every task marker of the scene, activates them by object kind, and owns the action button. It is also the
/// way activities report back: <see cref="invokeTask(Object_Type)"/> marks what to act on next and
/// <see cref="invokeUnknownTask"/> lets the next press repeat the last action with no marker in view.
/// </summary>
public sealed class TasksController : Behaviour, ILevelTaskActions
{
    /// <summary>The on-screen action button; its press calls <see cref="performAction"/>.</summary>
    public GameObject? actionButton;

    /// <summary>Every marker on an active object when the controller started.</summary>
    public TaskDefiner[] taskDefiners = [];

    /// <summary>The last marker activated by kind.</summary>
    public TaskDefiner? currentTaskInvoked;

    /// <summary>The marker the crosshair rests or last rested on.</summary>
    public TaskDefiner? currentTaskDefiner;

    public bool isUnknownTaskInvoked;

    /// <summary>The current level's step list, when it has one.</summary>
    public LevelBasedTasks? levelBasedTasks;

    private static readonly RuntimeSlot<TasksController?> InstanceSlot = new();

    /// <summary>The controller of the current scene.</summary>
    public static TasksController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    // Counted so a press can tell what its own step and event changed.
    [NonCopied]
    private int activations;

    [NonCopied]
    private int unknownTaskArms;

    protected override void Awake()
    {
        Instance = this;
        LevelHooks.TaskActions = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        if (ReferenceEquals(LevelHooks.TaskActions, this))
        {
            LevelHooks.TaskActions = null;
        }
    }

    protected override void Start()
    {
        taskDefiners = FindObjectsOfType<TaskDefiner>();
        if (GameController.Instance?.getCurrentLevelInfo() is { isHaveTask: true } level)
        {
            levelBasedTasks = level.levelBasedTasks;
        }
    }

    /// <summary>
    /// The marker the player is sent to now: the last one marked when it is in play, else any marked marker in play
    /// (a kind can have markers in hidden levels too); null when none is.
    /// </summary>
    public TaskDefiner? MarkedTarget()
    {
        if (InPlay(currentTaskInvoked))
        {
            return currentTaskInvoked;
        }
        foreach (var marker in taskDefiners ?? [])
        {
            if (InPlay(marker))
            {
                return marker;
            }
        }
        return null;
    }

    private static bool InPlay(TaskDefiner? marker) => marker is not null && marker && marker.isTaskInvoked && marker.gameObject.activeInHierarchy;

    /// <summary>Activates exactly the markers of <paramref name="object_Type"/>; every other marker is deactivated.</summary>
    public void invokeTask(Object_Type object_Type)
    {
        activations++;
        foreach (var marker in taskDefiners ?? [])
        {
            if (!marker)
            {
                continue;
            }
            if (marker.object_Type == object_Type)
            {
                currentTaskInvoked = marker;
                marker.setTaskInvoked(true);
            }
            else
            {
                marker.setTaskInvoked(false);
            }
        }
    }

    /// <summary>The same, with the kind as its number; a number that names no kind is ignored.</summary>
    public void invokeTask(int objectIndex)
    {
        if (!Enum.IsDefined((Object_Type)objectIndex))
        {
            Debug.LogWarning($"No object kind has the number {objectIndex}; no marker changed");
            return;
        }
        invokeTask((Object_Type)objectIndex);
    }

    /// <summary>The next press of the action button repeats the last viewed marker's action, with no marker in view.</summary>
    public void invokeUnknownTask()
    {
        unknownTaskArms++;
        isUnknownTaskInvoked = true;
        btnSetActive(true);
    }

    public void btnSetActive(bool status) => actionButton?.SetActive(status);

    /// <summary>
    /// The press of the action button: finishes the level's current step for a level-based marker, fires the
    /// marker's event, and deactivates the marker unless an unknown task was pending, which the press uses up.
    /// </summary>
    public void performAction()
    {
        var marker = currentTaskDefiner;
        if (!marker)
        {
            Debug.LogWarning("The action button was pressed before any task marker was aimed at");
            return;
        }
        var unknownTaskPending = isUnknownTaskInvoked;
        var activationsBefore = activations;
        var armsBefore = unknownTaskArms;
        // In free mode each station's marker belongs to its own level: its help texts and its step list.
        var freeMode = FreeModeStations.Current;
        freeMode?.StationStarted(marker!.gameObject);
        var steps = freeMode is not null ? freeMode.StepsFor(marker!) : levelBasedTasks;
        if (marker!.task_Type == Task_Type.Level_Based_Task)
        {
            if (steps)
            {
                steps!.taskCompleted();
            }
            else
            {
                Debug.LogWarning($"{marker.name} finishes a step, but this level has no step list");
            }
        }
        marker.taskEvent?.Invoke();
        // An unknown task armed by this very press (by the step or the marker's event) is for the next press.
        var armedByThisPress = unknownTaskArms != armsBefore;
        if (unknownTaskPending)
        {
            if (!armedByThisPress)
            {
                isUnknownTaskInvoked = false;
            }
        }
        else if (activations == activationsBefore || !marker.isTaskInvoked)
        {
            // A marker that its own step or event activated again stays active.
            marker.setTaskInvoked(false);
        }
    }
}
