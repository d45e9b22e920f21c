using Hearth.Game.Common;

namespace Hearth.Game.Player.Interaction;

/// <summary>An authored entry of the pick-up handler's list, looked up by kind.</summary>
public sealed class ObjectsHandler
{
    public Object_Type object_Type;
}
