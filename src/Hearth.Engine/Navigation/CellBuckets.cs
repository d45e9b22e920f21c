/*
 * Builds a per-cell collider index in two passes, so that At can return a slice without searching
 * or allocating. The first pass stores each collider's cell range and counts entries per cell;
 * running sums turn the counts into offsets, and the second pass fills the items. Colliders keep
 * their list order within a cell.
 */
using Hearth.Engine.Physics;

namespace Hearth.Engine.Navigation;

/// <summary>For each grid cell, the colliders whose bounds, widened by a margin, reach over it; stored flat.</summary>
internal sealed class CellBuckets
{
    private readonly int[] starts;
    private readonly Collider[] items;

    public CellBuckets(float originX, float originZ, float cellSize, int width, int depth, List<Collider> colliders, float margin)
    {
        var ranges = new (int X0, int X1, int Z0, int Z1)[colliders.Count];
        var counts = new int[(width * depth) + 1];
        for (var i = 0; i < colliders.Count; i++)
        {
            var b = colliders[i].bounds;
            // Clamped to the grid; a collider wholly outside gets a first index above its last, so
            // its loops never run.
            var r = (
                X0: Math.Max(0, (int)MathF.Floor((b.min.X - margin - originX) / cellSize)),
                X1: Math.Min(width - 1, (int)MathF.Floor((b.max.X + margin - originX) / cellSize)),
                Z0: Math.Max(0, (int)MathF.Floor((b.min.Z - margin - originZ) / cellSize)),
                Z1: Math.Min(depth - 1, (int)MathF.Floor((b.max.Z + margin - originZ) / cellSize)));
            ranges[i] = r;
            for (var z = r.Z0; z <= r.Z1; z++)
            {
                for (var x = r.X0; x <= r.X1; x++)
                {
                    // Counted one slot late so that the sums give each cell's start: counts 2, 0,
                    // 3 become 0, 2, 2, 5.
                    counts[(z * width) + x + 1]++;
                }
            }
        }
        for (var c = 1; c < counts.Length; c++)
        {
            counts[c] += counts[c - 1];
        }
        starts = counts;
        items = new Collider[counts[^1]];
        // A separate copy serves as write cursors, because advancing starts itself would ruin the
        // offsets At reads.
        var fill = (int[])counts.Clone();
        for (var i = 0; i < colliders.Count; i++)
        {
            var (x0, x1, z0, z1) = ranges[i];
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    items[fill[(z * width) + x]++] = colliders[i];
                }
            }
        }
    }

    public ReadOnlySpan<Collider> At(int cell) => items.AsSpan(starts[cell], starts[cell + 1] - starts[cell]);
}
