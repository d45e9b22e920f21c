using Hearth.Engine.Core;
using Hearth.Game.Common;

namespace Hearth.Game.Player.Interaction;

/// <summary>
/// Names what an object is. With <see cref="Object_Type.GlowingObject"/> it marks a glow overlay that the highlight
/// switch shows and hides; with another kind it marks an object below the player model that can be shown for an
/// action.
/// </summary>
public sealed class ObjectDefiner : Behaviour
{
    public Object_Type object_Type;
}
