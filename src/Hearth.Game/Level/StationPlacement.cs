using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>Where free mode puts one station's object, so that stations standing at once do not block each other.</summary>
public sealed class StationPlacement
{
    /// <summary>The designer's note: what is moved and why.</summary>
    public string desc = "";

    public GameObject? station;

    /// <summary>Its place in free mode: position and rotation.</summary>
    public Transform? spot;
}
