using Hearth.Engine.Events;

namespace Hearth.Game.Player.Animation;

/// <summary>One step of an animation sequence.</summary>
public sealed class AnimationTypes
{
    public bool canExit = true;
    public bool isSitting;
    public Animation_Type animation_Type;

    /// <summary>Invoked when the sequence reaches this step.</summary>
    public EventList onReachIndexEvent = new();
}
