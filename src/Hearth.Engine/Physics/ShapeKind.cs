/*
 * Tells sphere, capsule and box shapes apart within the engine assembly.
 */
namespace Hearth.Engine.Physics;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
