using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>A 2D query's answer; it converts to false when nothing was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    public Vector2 point;

    /// <summary>Unit normal of the edge hit, facing back along the ray; the reverse of the ray for a ray that starts inside.</summary>
    public Vector2 normal;

    public float distance;

    /// <summary>Distance as a share of the ray's length; 0 for an endless ray.</summary>
    public float fraction;

    public readonly Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
