/*
 * Chooses whether a 3D query reports triggers; solid colliders are unaffected.
 */
namespace Hearth.Engine.Physics;

public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.queriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
