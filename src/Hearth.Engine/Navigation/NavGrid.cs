using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Navigation;

/// <summary>
/// A walkable grid over the floor, baked from colliders: each square cell has one floor height and is walkable when
/// an agent's capsule fits there. Cells are numbered row by row along X, then Z. One height per cell means one floor
/// level per place: a floor above another hides the one below.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] walkable;
    private readonly float[] heights;
    private readonly int[] regions;
    private GridPathfinder? pathfinder;

    internal NavGrid(Bounds volume, NavBakeSettings settings, int width, int depth, bool[] walkable, float[] heights)
    {
        bounds = volume;
        this.settings = settings;
        cellSize = settings.cellSize;
        this.width = width;
        this.depth = depth;
        originX = volume.min.X;
        originZ = volume.min.Z;
        this.walkable = walkable;
        this.heights = heights;
        regions = new int[walkable.Length];
        walkableCount = walkable.Count(w => w);
        LabelRegions();
    }

    /// <summary>A grid with no cells: every query fails.</summary>
    public static NavGrid Empty { get; } = new(default, new NavBakeSettings(), 0, 0, [], []);

    public Bounds bounds { get; }

    /// <summary>The grid's own copy of the settings it was baked with; read it, do not change it.</summary>
    public NavBakeSettings settings { get; }

    public float cellSize { get; }

    public int width { get; }

    public int depth { get; }

    public float originX { get; }

    public float originZ { get; }

    public int walkableCount { get; }

    /// <summary>Bakes the colliders of <paramref name="world"/> inside <paramref name="volume"/>.</summary>
    public static NavGrid Bake(PhysicsWorld world, Bounds volume, NavBakeSettings? settings = null) =>
        NavGridBaker.Bake(world, volume, (settings ?? new NavBakeSettings()).Clone());

    /// <summary>Bakes the runtime's physics world and makes the result the grid its agents and queries use.</summary>
    public static NavGrid Bake(Runtime runtime, Bounds volume, NavBakeSettings? settings = null)
    {
        var grid = Bake(PhysicsWorld.For(runtime), volume, settings);
        runtime.SetService(grid);
        return grid;
    }

    /// <summary>The grid the runtime's agents use; <see cref="Empty"/> when none was baked.</summary>
    public static NavGrid For(Runtime runtime) => runtime.GetService<NavGrid>() ?? Empty;

    public bool IsWalkable(Vector3 point) => CellAt(point.X, point.Z) is var c && c >= 0 && walkable[c];

    /// <summary>Floor height of the cell under <paramref name="point"/>, or null outside the grid or where no floor was found.</summary>
    public float? FloorHeight(Vector3 point) =>
        CellAt(point.X, point.Z) is var c && c >= 0 && !float.IsNaN(heights[c]) ? heights[c] : null;

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>; true unless the path
    /// is invalid. An unreachable destination gives a partial path to the reachable spot nearest to it.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Begin();
        if (walkableCount == 0)
        {
            return false;
        }
        pathfinder ??= new GridPathfinder(this);
        return pathfinder.Find(from, to, path);
    }

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var cell = Nearest(sourcePosition, maxDistance, true, -1, out var point);
        if (cell < 0)
        {
            return false;
        }
        hit = new NavMeshHit { position = point, normal = Vector3.UnitY, distance = Vector3.Distance(sourcePosition, point), mask = 1, hit = true };
        return true;
    }

    internal float StepHeight => settings.stepHeight;

    internal int CellAt(float x, float z)
    {
        var cx = (int)MathF.Floor((x - originX) / cellSize);
        var cz = (int)MathF.Floor((z - originZ) / cellSize);
        return cx < 0 || cz < 0 || cx >= width || cz >= depth ? -1 : (cz * width) + cx;
    }

    internal bool Walkable(int cell) => walkable[cell];

    internal int Region(int cell) => regions[cell];

    internal float Height(int cell) => heights[cell];

    internal Vector3 Centre(int cell)
    {
        var cx = cell % width;
        var cz = cell / width;
        return new Vector3(originX + ((cx + 0.5f) * cellSize), heights[cell], originZ + ((cz + 0.5f) * cellSize));
    }

    /// <summary>Whether an agent may step between two cells next to each other along X or Z.</summary>
    internal bool Passable(int a, int b) => walkable[a] && walkable[b] && MathF.Abs(heights[a] - heights[b]) <= settings.stepHeight;

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (in 3D when
    /// <paramref name="useHeight"/>, else across the floor), optionally only in one region; −1 when none. The point is
    /// the nearest point of that cell.
    /// </summary>
    internal int Nearest(Vector3 p, float maxDistance, bool useHeight, int region, out Vector3 point)
    {
        point = default;
        if (walkableCount == 0 || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return -1;
        }
        var x0 = Index((p.X - maxDistance - originX) / cellSize, width);
        var x1 = Index((p.X + maxDistance - originX) / cellSize, width);
        var z0 = Index((p.Z - maxDistance - originZ) / cellSize, depth);
        var z1 = Index((p.Z + maxDistance - originZ) / cellSize, depth);
        var best = -1;
        var bestSq = maxDistance * maxDistance;
        var inset = cellSize * 1e-3f;
        for (var cz = z0; cz <= z1; cz++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                var c = (cz * width) + cx;
                if (!walkable[c] || (region >= 0 && regions[c] != region))
                {
                    continue;
                }
                // Kept a hair inside the cell, so the point found lies in a walkable cell and not on its edge.
                var lx = originX + (cx * cellSize) + inset;
                var lz = originZ + (cz * cellSize) + inset;
                var q = new Vector3(Math.Clamp(p.X, lx, lx + cellSize - (2f * inset)), heights[c], Math.Clamp(p.Z, lz, lz + cellSize - (2f * inset)));
                var d = q - p;
                if (!useHeight)
                {
                    d.Y = 0f;
                }
                var sq = d.LengthSquared();
                if (sq <= bestSq && (best < 0 || sq < bestSq))
                {
                    best = c;
                    bestSq = sq;
                    point = q;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Whether the straight line between two floor points crosses only cells an agent may step through, never
    /// slipping between two blocked cells that meet at a corner.
    /// </summary>
    internal bool LineClear(Vector3 a, Vector3 b) => Trace(a, b) >= 1f;

    /// <summary>
    /// Traces the straight floor line from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/>;
    /// true when a blocked cell (or the grid's edge) stops it, with <paramref name="hit"/> where it stops, else false
    /// with the target.
    /// </summary>
    public bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit)
    {
        var t = walkableCount == 0 ? 0f : Trace(sourcePosition, targetPosition);
        var at = t >= 1f ? targetPosition : Vector3.Lerp(sourcePosition, targetPosition, t);
        var cell = CellAt(at.X, at.Z);
        if (cell >= 0 && !float.IsNaN(heights[cell]))
        {
            at.Y = heights[cell];
        }
        hit = new NavMeshHit { position = at, normal = Vector3.UnitY, distance = Vector3.Distance(sourcePosition, at), mask = 1, hit = t < 1f };
        return t < 1f;
    }

    /// <summary>How far along a–b (0 to 1) the line gets before a cell stops it; 1 when it gets through.</summary>
    private float Trace(Vector3 a, Vector3 b)
    {
        var ua = (a.X - originX) / cellSize;
        var va = (a.Z - originZ) / cellSize;
        var du = ((b.X - originX) / cellSize) - ua;
        var dv = ((b.Z - originZ) / cellSize) - va;
        var cx = (int)MathF.Floor(ua);
        var cz = (int)MathF.Floor(va);
        if (!Open(cx, cz))
        {
            return 0f;
        }
        var sx = Math.Sign(du);
        var sz = Math.Sign(dv);
        var stepX = sx != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        var stepZ = sz != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        var nextX = sx > 0 ? (cx + 1 - ua) * stepX : sx < 0 ? (ua - cx) * stepX : float.PositiveInfinity;
        var nextZ = sz > 0 ? (cz + 1 - va) * stepZ : sz < 0 ? (va - cz) * stepZ : float.PositiveInfinity;
        const float tie = 1e-5f;
        while (MathF.Min(nextX, nextZ) < 1f - tie)
        {
            var here = (cz * width) + cx;
            var t = MathF.Min(nextX, nextZ);
            if (MathF.Abs(nextX - nextZ) <= tie)
            {
                // Through a grid corner: both cells beside it must be open too.
                if (!Open(cx + sx, cz) || !Open(cx, cz + sz) || !Open(cx + sx, cz + sz))
                {
                    return t;
                }
                var side1 = (cz * width) + cx + sx;
                var side2 = ((cz + sz) * width) + cx;
                var diagonal = ((cz + sz) * width) + cx + sx;
                if (!Passable(here, side1) || !Passable(here, side2) || !Passable(side1, diagonal) || !Passable(side2, diagonal))
                {
                    return t;
                }
                cx += sx;
                cz += sz;
                nextX += stepX;
                nextZ += stepZ;
            }
            else if (nextX < nextZ)
            {
                if (!Open(cx + sx, cz) || !Passable(here, here + sx))
                {
                    return t;
                }
                cx += sx;
                nextX += stepX;
            }
            else
            {
                if (!Open(cx, cz + sz) || !Passable(here, here + (sz * width)))
                {
                    return t;
                }
                cz += sz;
                nextZ += stepZ;
            }
        }
        return 1f;
    }

    // A cell column or row clamped into the grid; safe for infinite and huge coordinates.
    private static int Index(float cells, int count) => !(cells > 0f) ? 0 : cells >= count - 1 ? count - 1 : (int)cells;

    private bool Open(int cx, int cz) => cx >= 0 && cz >= 0 && cx < width && cz < depth && walkable[(cz * width) + cx];

    // Connected walkable areas, so an unreachable destination is known without searching.
    private void LabelRegions()
    {
        Array.Fill(regions, -1);
        var queue = new Queue<int>();
        var next = 0;
        for (var start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start] || regions[start] >= 0)
            {
                continue;
            }
            regions[start] = next;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                var cx = c % width;
                var cz = c / width;
                if (cx > 0)
                {
                    Join(c, c - 1, next, queue);
                }
                if (cx < width - 1)
                {
                    Join(c, c + 1, next, queue);
                }
                if (cz > 0)
                {
                    Join(c, c - width, next, queue);
                }
                if (cz < depth - 1)
                {
                    Join(c, c + width, next, queue);
                }
            }
            next++;
        }
    }

    private void Join(int from, int to, int region, Queue<int> queue)
    {
        if (regions[to] < 0 && Passable(from, to))
        {
            regions[to] = region;
            queue.Enqueue(to);
        }
    }
}
