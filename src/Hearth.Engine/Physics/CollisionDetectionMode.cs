namespace Hearth.Engine.Physics;

/// <summary>
/// Every mode uses speculative contacts; the continuous ones also split a fixed step into sub-steps while the body
/// would otherwise travel more than half its own thickness in one.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
