using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

public struct RaycastHit
{
    public Vector3 point;

    /// <summary>Unit normal of the surface hit, facing back along the ray.</summary>
    public Vector3 normal;

    public float distance;

    public Collider? collider;

    public readonly Transform? transform => collider?.transform;
}
