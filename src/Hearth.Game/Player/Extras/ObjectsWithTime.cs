using Hearth.Engine.Events;

namespace Hearth.Game.Player.Extras;

/// <summary>One timed action: after <see cref="time"/> seconds (from the one before), optionally behind a black fade.</summary>
public sealed class ObjectsWithTime
{
    public float time;
    public bool isToShowBlackOut;
    public EventList timedEvent = new();
}
