namespace Hearth.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (or the walkable spot nearest to it).</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable spot nearest to it.</summary>
    Partial,

    /// <summary>No path: no grid, or the start is too far from any walkable cell.</summary>
    Invalid,
}
