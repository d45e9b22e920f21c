using Hearth.Engine.Core;

namespace Hearth.Game.Player.Animation;

/// <summary>On a placement point: the pose the player model takes when placed there.</summary>
public sealed class AnimationDefiner : Behaviour
{
    public bool isSitting;
    public bool canExit;
    public Animation_Type animation_Type;
}
