using Hearth.Engine.Events;

namespace Hearth.Game.Level;

/// <summary>A level's objective text and what acknowledging it starts.</summary>
public sealed class ObjectiveInfo
{
    /// <summary>Put into the objective screen; an empty text leaves the screen's authored text.</summary>
    public string objectiveText = "";

    /// <summary>Invoked when the player presses OK on the objective screen.</summary>
    public EventList objectiveOkEvent = new();
}
