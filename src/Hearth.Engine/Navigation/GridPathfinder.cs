using System.Numerics;

namespace Hearth.Engine.Navigation;

/// <summary>
/// Any-angle search over a grid's cells (lazy Theta*): A* with eight moves, a diagonal only where both cells beside it
/// are open so no corner is cut, where a cell takes its parent's parent whenever the straight line between them is
/// clear. The chain of parents is the string-pulled path; a last pass drops corners that clear sight makes needless.
/// Search buffers are kept between queries; one pathfinder serves one thread.
/// </summary>
internal sealed class GridPathfinder
{
    // A hair over 1 prefers cells nearer the goal among equal costs, which expands far fewer of them.
    private const float HeuristicWeight = 1.001f;

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<Vector3> chain = new();
    private int stamp;
    private int start;
    private int goal;
    private Vector3 startPoint;
    private Vector3 goalPoint;

    public GridPathfinder(NavGrid grid)
    {
        this.grid = grid;
        var n = grid.width * grid.depth;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    public bool Find(Vector3 from, Vector3 to, NavMeshPath path)
    {
        var range = grid.settings.placementRange;
        start = Place(from, range, out startPoint);
        if (start < 0)
        {
            return false;
        }
        var region = grid.Region(start);
        goal = Place(to, range, out goalPoint);
        var status = NavMeshPathStatus.Complete;
        if (goal < 0 || grid.Region(goal) != region)
        {
            status = NavMeshPathStatus.Partial;
            goal = grid.Nearest(to, float.PositiveInfinity, false, region, out _);
            goalPoint = grid.Centre(goal);
        }
        chain.Clear();
        if (start == goal)
        {
            chain.Add(goalPoint);
        }
        else if (Search())
        {
            for (var c = goal; c != start; c = parent[c])
            {
                chain.Add(Point(c));
            }
        }
        else
        {
            // Regions promise a way; should they ever disagree with the moves, stay put rather than cut through.
            status = NavMeshPathStatus.Partial;
            chain.Add(startPoint);
        }
        chain.Add(startPoint);
        chain.Reverse();
        Prune(path);
        path.Finish(status);
        return true;
    }

    // The cell under a point, or the nearest walkable one within range (then its centre, safely inside it).
    private int Place(Vector3 p, float range, out Vector3 point)
    {
        var cell = grid.CellAt(p.X, p.Z);
        if (cell >= 0 && grid.Walkable(cell))
        {
            point = new Vector3(p.X, grid.Height(cell), p.Z);
            return cell;
        }
        cell = grid.Nearest(p, range, false, -1, out _);
        point = cell >= 0 ? grid.Centre(cell) : default;
        return cell;
    }

    private Vector3 Point(int cell) => cell == start ? startPoint : cell == goal ? goalPoint : grid.Centre(cell);

    private static float Across(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private bool Search()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        open.Clear();
        cost[start] = 0f;
        parent[start] = start;
        seen[start] = stamp;
        open.Enqueue(start, 0f);
        var w = grid.width;
        while (open.TryDequeue(out var c, out _))
        {
            if (closed[c] == stamp)
            {
                continue;
            }
            var cx = c % w;
            var cz = c / w;
            var here = Point(c);
            if (c != start && !grid.LineClear(Point(parent[c]), here))
            {
                // Lazy check failed: fall back to the best settled neighbour, which a grid move always reaches.
                var best = float.PositiveInfinity;
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var n = c + dx + (dz * w);
                        if ((dx != 0 || dz != 0) && CanMove(c, cx, cz, dx, dz) && closed[n] == stamp)
                        {
                            var g = cost[n] + Across(Point(n), here);
                            if (g < best)
                            {
                                best = g;
                                parent[c] = n;
                            }
                        }
                    }
                }
                cost[c] = best;
            }
            closed[c] = stamp;
            if (c == goal)
            {
                return true;
            }
            var via = parent[c];
            var viaPoint = Point(via);
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !CanMove(c, cx, cz, dx, dz))
                    {
                        continue;
                    }
                    var n = c + dx + (dz * w);
                    if (closed[n] == stamp)
                    {
                        continue;
                    }
                    var p = Point(n);
                    var g = cost[via] + Across(viaPoint, p);
                    if (seen[n] == stamp && g >= cost[n])
                    {
                        continue;
                    }
                    seen[n] = stamp;
                    cost[n] = g;
                    parent[n] = via;
                    open.Enqueue(n, g + (Across(p, goalPoint) * HeuristicWeight));
                }
            }
        }
        return false;
    }

    // Symmetric: the same cells must be open whichever way the move is made.
    private bool CanMove(int c, int cx, int cz, int dx, int dz)
    {
        var w = grid.width;
        var nx = cx + dx;
        var nz = cz + dz;
        if (nx < 0 || nz < 0 || nx >= w || nz >= grid.depth)
        {
            return false;
        }
        if (dx == 0 || dz == 0)
        {
            return grid.Passable(c, c + dx + (dz * w));
        }
        var side1 = c + dx;
        var side2 = c + (dz * w);
        var diagonal = side1 + (dz * w);
        return grid.Passable(c, side1) && grid.Passable(side1, diagonal) && grid.Passable(c, side2) && grid.Passable(side2, diagonal);
    }

    private void Prune(NavMeshPath path)
    {
        var last = chain.Count - 1;
        path.Add(chain[0]);
        var anchor = chain[0];
        for (var k = 2; k <= last; k++)
        {
            if (!grid.LineClear(anchor, chain[k]))
            {
                anchor = chain[k - 1];
                path.Add(anchor);
            }
        }
        path.Add(chain[last]);
    }
}
