using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>
/// One point where two shapes touch or nearly touch. <see cref="Normal"/> is the unit direction that moves the first
/// shape away from the second; <see cref="Separation"/> is the gap along it, negative when they overlap.
/// </summary>
internal readonly record struct ContactGeometry(Vector3 Point, Vector3 Normal, float Separation);
