using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// One cross-section of an upright skinned tube in the bind pose: an ellipse at height <see cref="Y"/> around
/// <see cref="Center"/> (x, z) with radii (x, z), its colour, and the two bones its vertices follow (the first's
/// share is <see cref="FirstWeight"/>).
/// </summary>
public readonly record struct SkinRing(float Y, Vector2 Center, Vector2 Radius, Color Color, int First, int Second = 0, float FirstWeight = 1f);
