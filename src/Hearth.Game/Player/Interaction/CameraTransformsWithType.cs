using Hearth.Engine.Core;
using Hearth.Engine.Facilities.Timeline;

namespace Hearth.Game.Player.Interaction;

/// <summary>One camera slot: where the fixed camera goes for it, and the cut-scene it plays, if any.</summary>
public sealed class CameraTransformsWithType
{
    public string description = "";
    public Transform? camTransform;
    public TimelinePlayer? timeline;
}
