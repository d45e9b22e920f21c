using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>The impulse one contact point needed in the last sub-step; the tangential part as a world vector.</summary>
internal readonly record struct CachedImpulse(Vector3 Point, float Normal, Vector3 Tangent);
