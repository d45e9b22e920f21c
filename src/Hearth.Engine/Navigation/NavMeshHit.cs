using System.Numerics;

namespace Hearth.Engine.Navigation;

/// <summary>A point found on the walkable grid.</summary>
public struct NavMeshHit
{
    public Vector3 position;

    public Vector3 normal;

    /// <summary>From the query point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>Area bits of the cell (all walkable cells are area 0).</summary>
    public int mask;

    public bool hit;
}
