using Hearth.Engine.Core;

namespace Hearth.Game.Player.Interaction;

/// <summary>A placement point: where the player model stands and faces while it performs an action.</summary>
public sealed class PositionHandler
{
    public Transform? transform;
}
