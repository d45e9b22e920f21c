using Hearth.Engine.Core;
using Hearth.Game.Common;

namespace Hearth.Game.Player.Interaction;

/// <summary>A hold point below the first-person controller, where a carried object of a listed kind is shown.</summary>
public sealed class PositionDefiner : Behaviour
{
    public Object_Type[] Object_Type_List = [];

    /// <summary>Handed out at least once since the scene was loaded; never cleared.</summary>
    public bool posUsed;

    /// <summary>Once used, the point is not handed out again.</summary>
    public bool positionCannotBeReused;

    /// <summary>Whether the point may be handed out for <paramref name="type"/> now.</summary>
    public bool isAvailableFor(Object_Type type) =>
        Array.IndexOf(Object_Type_List ?? [], type) >= 0 && !(posUsed && positionCannotBeReused);
}
