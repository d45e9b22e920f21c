using Hearth.Engine.Events;

namespace Hearth.Game.Player.Extras;

/// <summary>One dialogue point of an opening cut-scene: a text for the help panel (none when empty) and actions.</summary>
public sealed class AnimHelp
{
    public string animHelpString = "";
    public EventList onCompletion = new();
}
