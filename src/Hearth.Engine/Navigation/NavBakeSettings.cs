namespace Hearth.Engine.Navigation;

/// <summary>How a walkable grid is baked from colliders; all lengths in metres, angles in degrees.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Side of one square grid cell.</summary>
    public float cellSize = 0.2f;

    /// <summary>Obstacles are kept at least this far from the centre of every walkable cell.</summary>
    public float agentRadius = 0.3f;

    /// <summary>Height of the agent's capsule: anything lower than this over a cell blocks it.</summary>
    public float agentHeight = 1.8f;

    /// <summary>
    /// Rises an agent walks over: a surface whose top is this close to the floor level counts as floor, obstacles no
    /// taller than this do not block, and neighbouring cells may differ by this much.
    /// </summary>
    public float stepHeight = 0.3f;

    /// <summary>Steepest surface that counts as floor.</summary>
    public float maxSlope = 45f;

    /// <summary>Layers whose colliders are floor at any height (0: none).</summary>
    public int floorLayers;

    /// <summary>Layers whose colliders are baked at all, as floor or as obstacle.</summary>
    public int includeLayers = ~0;

    /// <summary>Height of the floor; when unset, the bottom of the baked volume.</summary>
    public float? floorLevel;

    /// <summary>How far a path end, a warped agent or a path start may be moved to reach a walkable cell.</summary>
    public float placementRange = 1f;

    public NavBakeSettings Clone() => (NavBakeSettings)MemberwiseClone();
}
