using Hearth.Engine.Core;
using Hearth.Engine.Events;

namespace Hearth.Game.Level;

/// <summary>
/// The stations of free mode: all of them marked at once, with no clock. A station's finish, which in its own level
/// would win it, only puts the walk back (the authored <see cref="onStationFinished"/>) and, a frame later, puts every
/// station's objects back as they stood when free mode began, asks each <see cref="IResettableActivity"/> for what
/// that cannot cover, and marks the stations again, so they can be used as often as the player likes. While a
/// station is in use its own level's help texts are shown; between uses, free mode's.
/// </summary>
public sealed class FreeModeStations : Behaviour
{
    /// <summary>The help shown while walking: what can be done.</summary>
    public const int WalkingHelp = 0;

    /// <summary>The markers of the stations, marked while free mode is walked.</summary>
    public TaskDefiner?[] stations = [];

    /// <summary>
    /// Level groups whose stations share one place (the kitchen's hob and island): one is out at a time, and each
    /// finish of the one out brings out the next.
    /// </summary>
    public GameObject?[] takingTurns = [];

    /// <summary>Which of <see cref="takingTurns"/> is out.</summary>
    public int turn;

    /// <summary>Objects of the stations put elsewhere in free mode, before anything is kept for the reset.</summary>
    public StationPlacement?[] placements = [];

    /// <summary>The roots of everything a station changes in use: put back after every finish.</summary>
    public GameObject?[] restoredObjects = [];

    /// <summary>Stand in for the played level's help texts while no station is in use.</summary>
    public dialogeTextWithEvent?[] helpTexts = [];

    /// <summary>Run at a station's finish: the walk back, and whatever is still carried let go.</summary>
    public EventList onStationFinished = new();

    /// <summary>Run each time the stations are made ready: offers what a station begins by picking up.</summary>
    public EventList onStationsReady = new();

    /// <summary>How many times a station has been used to its finish.</summary>
    public int finishedCount;

    /// <summary>The level whose station is in use; null between uses.</summary>
    public LevelInfo? levelInUse;

    [NonCopied]
    private bool marked;

    [NonCopied]
    private bool resetPending;

    [NonCopied]
    private StationSnapshot? snapshot;

    /// <summary>The stations of the free mode being played; null when a level is played.</summary>
    public static FreeModeStations? Current =>
        GameController.Instance is { isFreeMode: true } controller && controller.freeMode?.parentLevelObject is { } group && group
            ? group.GetComponentInChildren<FreeModeStations>()
            : null;

    /// <summary>The help texts the activities' numbers index now.</summary>
    public dialogeTextWithEvent?[] HelpTextsInPlay => levelInUse?.helpTexts ?? helpTexts ?? [];

    // Taken on the first frame of play rather than at Start: every station has started by then, and the help panel's
    // own start cannot blank the line.
    protected override void Update()
    {
        if (!marked)
        {
            marked = true;
            Place();
            snapshot = StationSnapshot.Capture(restoredObjects ?? []);
            Debug.Log($"Free mode: {snapshot.ObjectCount} objects of {stations?.Length ?? 0} stations kept for their reset");
            ApplyTurn();
            MarkAll();
        }
        else if (resetPending)
        {
            resetPending = false;
            ResetStations();
        }
    }

    /// <summary>A station's marker was acted on or its object picked: its level's help texts stand in from now on.</summary>
    public void StationStarted(GameObject used)
    {
        if (LevelOf(used) is { } level)
        {
            levelInUse = level;
        }
    }

    /// <summary>The step list of the level <paramref name="marker"/> belongs to, if it has one.</summary>
    public LevelBasedTasks? StepsFor(TaskDefiner marker) => LevelOf(marker.gameObject)?.levelBasedTasks;

    /// <summary>The level groups of the stations, those taking turns among them, in the order they are listed.</summary>
    public IReadOnlyList<GameObject> StationGroups =>
        (stations ?? []).Where(m => m).Select(m => LevelOf(m!.gameObject)?.parentLevelObject)
            .Concat(takingTurns ?? [])
            .Where(g => g is not null && g).Select(g => g!).Distinct().ToList();

    /// <summary>Takes a station's finish in place of a level's win.</summary>
    public void StationFinished()
    {
        finishedCount++;
        Debug.Log($"Free mode: a station finished ({finishedCount} so far)");
        onStationFinished.Invoke();
        // A frame later: the finishing activity's own call may still be running below this one.
        resetPending = true;
    }

    private void ResetStations()
    {
        snapshot?.Restore();
        foreach (var root in restoredObjects ?? [])
        {
            foreach (var activity in root ? root!.GetComponentsInChildren<IResettableActivity>(true) : [])
            {
                activity.ResetForFreeMode();
            }
        }
        var turns = takingTurns ?? [];
        if (turns.Length > 0 && levelInUse?.parentLevelObject is { } used && used == turns[Math.Clamp(turn, 0, turns.Length - 1)])
        {
            turn = (turn + 1) % turns.Length;
        }
        ApplyTurn();
        levelInUse = null;
        MarkAll();
    }

    private void Place()
    {
        foreach (var placement in placements ?? [])
        {
            if (placement?.station is { } moved && moved && placement.spot is { } spot && spot)
            {
                moved.transform.SetPositionAndRotation(spot.position, spot.rotation);
            }
        }
    }

    // The group whose turn it is comes out; the house's own props that the stations out stand in for go away, and
    // those only the groups put away stood in for come back.
    private void ApplyTurn()
    {
        var turns = takingTurns ?? [];
        if (turns.Length == 0)
        {
            return;
        }
        turn = Math.Clamp(turn, 0, turns.Length - 1);
        for (var i = 0; i < turns.Length; i++)
        {
            ObjectSwitch.Set(turns[i], i == turn);
        }
        var levels = (GameController.Instance?.levelInfo ?? []).Where(l => l?.parentLevelObject is { } g && g).Select(l => l!).ToList();
        var replaced = levels.Where(l => l.parentLevelObject!.activeSelf).SelectMany(l => l.objectsToDisable ?? []).Where(o => o).ToHashSet();
        foreach (var prop in levels.Where(l => turns.Contains(l.parentLevelObject) && !l.parentLevelObject!.activeSelf).SelectMany(l => l.objectsToDisable ?? []))
        {
            if (prop && !replaced.Contains(prop))
            {
                prop!.SetActive(true);
            }
        }
        ObjectSwitch.SetAll(replaced.ToArray(), false);
    }

    private void MarkAll()
    {
        foreach (var station in stations ?? [])
        {
            if (station)
            {
                station!.setTaskInvoked(true);
            }
        }
        onStationsReady.Invoke();
        DialogeHandler.Instance?.showDialogewithText(WalkingHelp);
    }

    // The level whose group holds the object.
    private static LevelInfo? LevelOf(GameObject used)
    {
        var levels = GameController.Instance?.levelInfo ?? [];
        return levels.FirstOrDefault(l => l?.parentLevelObject is { } group && group && used.transform.IsChildOf(group.transform));
    }
}
