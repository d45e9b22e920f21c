using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>
/// A collider near a capsule. <see cref="Normal"/> is the unit direction that pushes the capsule out and
/// <see cref="Depth"/> how far it overlaps (negative when only near). <see cref="Point"/> is the nearest point of the
/// collider's surface and <see cref="SurfaceNormal"/> the face there (on an edge, the most upward of its faces), which
/// tells a floor's edge from a wall.
/// </summary>
public readonly record struct CapsuleContact(Collider Collider, Vector3 Normal, float Depth, Vector3 Point, Vector3 SurfaceNormal);
