using Hearth.Engine.Events;

namespace Hearth.Game.Level;

/// <summary>One step of a level's step list.</summary>
public sealed class Tasks
{
    public string desc = "";

    /// <summary>Whether the action button stays visible after this step is finished.</summary>
    public bool btnSetActive;

    /// <summary>After this step the action button is shown without any marked object.</summary>
    public bool isToCallUnknownTask;

    /// <summary>Invoked when this step is finished.</summary>
    public EventList events = new();
}
