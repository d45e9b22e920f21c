namespace Hearth.Engine.Animation;

/// <summary>
/// The primitive a body part is drawn with. The part's object is scaled for the engine's unit primitives: a unit box,
/// a sphere of diameter 1, a capsule or cylinder of height 2 and diameter 1. <see cref="Mesh"/> parts carry their own
/// mesh at real size (the skin, hair, hands, shoes) and are not scaled.
/// </summary>
public enum BodyShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Mesh,
}
