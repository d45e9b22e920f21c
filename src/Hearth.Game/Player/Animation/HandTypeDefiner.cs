using Hearth.Engine.Core;
using Hearth.Game.Common;

namespace Hearth.Game.Player.Animation;

/// <summary>A first-person hand model: the kinds of carried object it shows.</summary>
public sealed class HandTypeDefiner : Behaviour
{
    public Object_Type[] object_Type_List = [];

    internal bool Shows(Object_Type type) => Array.IndexOf(object_Type_List ?? [], type) >= 0;
}
