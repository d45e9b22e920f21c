using Hearth.Engine.Core;
using Hearth.Engine.Events;

namespace Hearth.Game.Player.Patrol;

/// <summary>One patrol target's own settings: what happens when the patrol arrives, and whether it waits there.</summary>
public sealed class TargetTransformHandler : Behaviour
{
    public bool isDelayInChangingTarget;

    /// <summary>Seconds of game time the patrol waits here when <see cref="isDelayInChangingTarget"/> is set.</summary>
    public float delay;

    public EventList onReachTargetEvent = new();
}
