using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>A collider touching a capsule: the unit direction that pushes the capsule out, and how far it overlaps (≤ 0 when only within the margin).</summary>
public readonly record struct CapsuleContact(Collider Collider, Vector3 Normal, float Depth);
