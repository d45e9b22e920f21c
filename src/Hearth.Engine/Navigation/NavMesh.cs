using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Navigation;

/// <summary>
/// Queries on the current runtime's walkable grid (see <see cref="NavGrid.For"/>). Every walkable cell is area 0, so
/// a mask without bit 0 finds nothing.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>The grid queries use; <see cref="NavGrid.Empty"/> until one is baked.</summary>
    public static NavGrid grid => NavGrid.For(Runtime.Current);

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if ((areaMask & 1) == 0)
        {
            path.ClearCorners();
            return false;
        }
        return grid.CalculatePath(sourcePosition, targetPosition, path);
    }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path) =>
        CalculatePath(sourcePosition, targetPosition, AllAreas, path);

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        return (areaMask & 1) != 0 && grid.SamplePosition(sourcePosition, out hit, maxDistance);
    }

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance) =>
        SamplePosition(sourcePosition, out hit, maxDistance, AllAreas);

    /// <summary>True when the straight floor line from source to target is stopped; <paramref name="hit"/> says where.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        if ((areaMask & 1) == 0)
        {
            hit = new NavMeshHit { position = sourcePosition, hit = true };
            return true;
        }
        return grid.Raycast(sourcePosition, targetPosition, out hit);
    }
}
