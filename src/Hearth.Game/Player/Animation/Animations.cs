using Hearth.Engine.Events;

namespace Hearth.Game.Player.Animation;

/// <summary>One action of the player model: where it is placed, the camera, and the steps it plays.</summary>
public sealed class Animations
{
    /// <summary>Index into the handler's placement points.</summary>
    public int positionIndex;

    /// <summary>Move the fixed camera to <see cref="camPos"/> when the action starts.</summary>
    public bool isCam;
    public int camPos;
    public bool isToCompleteLevelOnEnd;
    public List<AnimationTypes> animationTypes = new();

    /// <summary>Invoked when the sequence ends without completing the level.</summary>
    public EventList onEndAnimEvent = new();
}
