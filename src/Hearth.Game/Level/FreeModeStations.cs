using Hearth.Engine.Core;
using Hearth.Engine.Events;

namespace Hearth.Game.Level;

/// <summary>
/// The stations of free mode: all of them marked at once, with no clock. A station's finish, which in its own level
/// would win it, only puts the walk back and makes the stations ready again (the authored
/// <see cref="onStationFinished"/> resets each activity), so they can be used as often as the player likes.
/// Free mode's help texts stand in for a level's: the activities show theirs by the same numbers.
/// </summary>
public sealed class FreeModeStations : Behaviour
{
    /// <summary>The help shown while walking: what can be done.</summary>
    public const int WalkingHelp = 0;

    /// <summary>The markers of the stations, marked while free mode is walked.</summary>
    public TaskDefiner?[] stations = [];

    /// <summary>Stand in for the played level's help texts while free mode is on.</summary>
    public dialogeTextWithEvent?[] helpTexts = [];

    /// <summary>Run after a station's finish: the walk back, each activity reset, each station's collider back.</summary>
    public EventList onStationFinished = new();

    /// <summary>How many times a station has been used to its finish.</summary>
    public int finishedCount;

    [NonCopied]
    private bool marked;

    /// <summary>The stations of the free mode being played; null when a level is played.</summary>
    public static FreeModeStations? Current =>
        GameController.Instance is { isFreeMode: true } controller && controller.freeMode?.parentLevelObject is { } group && group
            ? group.GetComponentInChildren<FreeModeStations>()
            : null;

    // Marked on the first frame of play rather than at Start, so the help panel's own start cannot blank the line.
    protected override void Update()
    {
        if (!marked)
        {
            marked = true;
            MarkAll();
        }
    }

    /// <summary>Takes a station's finish in place of a level's win.</summary>
    public void StationFinished()
    {
        finishedCount++;
        Debug.Log($"Free mode: a station finished ({finishedCount} so far)");
        onStationFinished.Invoke();
        MarkAll();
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
        DialogeHandler.Instance?.showDialogewithText(WalkingHelp);
    }
}
