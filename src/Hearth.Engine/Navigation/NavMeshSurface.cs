using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Navigation;

/// <summary>
/// Bakes the scene's colliders into the walkable grid the runtime's agents use: on Start, and again on
/// <see cref="Bake"/> after the scene changes. The volume is <see cref="center"/> and <see cref="size"/> around the
/// object, or, with a zero size, everything the settings include.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public NavBakeSettings settings = new();

    public Vector3 center = Vector3.Zero;

    public Vector3 size = Vector3.Zero;

    public bool bakeOnStart = true;

    /// <summary>The last grid baked here, or null before the first bake.</summary>
    public NavGrid? grid { get; private set; }

    /// <summary>Bakes now and makes the result the runtime's grid.</summary>
    public NavGrid Bake()
    {
        var runtime = Runtime.Current;
        var world = PhysicsWorld.For(runtime);
        var volume = size == Vector3.Zero ? NavGridBaker.SceneBounds(world, settings) : new Bounds(transform.position + center, Vector3.Abs(size));
        if (volume is not { } v || !(v.size.X > 0f) || !(v.size.Z > 0f))
        {
            Debug.LogWarning($"Nothing to bake for the walkable grid on '{name}'");
            grid = NavGrid.Empty;
        }
        else
        {
            grid = NavGrid.Bake(world, v, settings);
        }
        if (isActiveAndEnabled)
        {
            runtime.SetService(grid);
        }
        return grid;
    }

    protected override void OnEnable()
    {
        if (grid is not null)
        {
            Runtime.Current.SetService(grid);
        }
    }

    protected override void Start()
    {
        if (bakeOnStart)
        {
            Bake();
        }
    }

    protected override void OnDisable()
    {
        var runtime = Runtime.Current;
        if (grid is not null && ReferenceEquals(runtime.GetService<NavGrid>(), grid))
        {
            runtime.SetService(NavGrid.Empty);
        }
    }
}
