using Hearth.Engine.Core;

namespace Hearth.Game.Utilities;

/// <summary>A note a scene author leaves on an object; it does nothing.</summary>
public sealed class Comment : Behaviour
{
    public string comment = "";
}
