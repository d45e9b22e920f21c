using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>What free mode arranges instead of a level.</summary>
public sealed class FreeModeInfo
{
    public Transform? vehiclePosition;
    public GameObject? parentLevelObject;
    public GameObject?[] objectsToEnable = [];
    public GameObject?[] objectsToDisable = [];
}
