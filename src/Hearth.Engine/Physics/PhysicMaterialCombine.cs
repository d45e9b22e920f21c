namespace Hearth.Engine.Physics;

/// <summary>How the friction or bounciness of two touching materials makes one value; the higher-ranked mode wins.</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Multiply = 1,
    Minimum = 2,
    Maximum = 3,
}
