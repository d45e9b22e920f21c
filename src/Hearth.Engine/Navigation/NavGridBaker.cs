using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Navigation;

/// <summary>
/// Turns colliders into a walkable grid. Per cell: a ray down the cell's centre finds the highest floor (a surface on
/// a floor layer, or within the step height of the floor level, by default the lowest surface found); then the
/// agent's capsule standing there, lifted by the step height, must touch no collider. The capsule's radius keeps
/// every walkable cell centre that far from obstacles.
/// </summary>
internal static class NavGridBaker
{
    private const int MaxCells = 4_000_000;
    private const float TouchTolerance = 1e-4f;

    public static NavGrid Bake(PhysicsWorld world, Bounds volume, NavBakeSettings s)
    {
        Validate(s, volume);
        var cs = s.cellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((volume.size.X / cs) - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling((volume.size.Z / cs) - 1e-4f));
        if ((long)width * depth > MaxCells)
        {
            throw new ArgumentException($"a {width} × {depth} grid is too large; use larger cells or a smaller volume", nameof(volume));
        }
        var colliders = Collect(world, volume, s);
        var buckets = new CellBuckets(volume.min.X, volume.min.Z, cs, width, depth, colliders, s.agentRadius);

        var cells = width * depth;
        var minUp = MathF.Cos(Math.Clamp(s.maxSlope, 0f, 90f) * MathF.PI / 180f) - 1e-4f;
        var top = volume.max.Y + 0.01f;
        var rayLength = volume.size.Y + 0.02f;

        // Every surface the ray down each cell's centre meets that is flat enough to stand on.
        var surfaceStart = new int[cells + 1];
        var surfaces = new List<(float Y, bool FloorLayer)>();
        var lowest = float.PositiveInfinity;
        for (var cell = 0; cell < cells; cell++)
        {
            surfaceStart[cell] = surfaces.Count;
            var ray = new Ray(Centre(volume, cs, width, cell, top), -Vector3.UnitY);
            foreach (var c in buckets.At(cell))
            {
                if (c.Raycast(ray, out var hit, rayLength) && hit.normal.Y >= minUp)
                {
                    surfaces.Add((hit.point.Y, (s.floorLayers & (1 << c.gameObject.layer)) != 0));
                    lowest = MathF.Min(lowest, hit.point.Y);
                }
            }
        }
        surfaceStart[cells] = surfaces.Count;

        var floorLevel = s.floorLevel ?? lowest;
        var lift = s.stepHeight + s.agentRadius;
        var capsuleTop = MathF.Max(lift, s.agentHeight - s.agentRadius);
        var walkable = new bool[cells];
        var heights = new float[cells];
        for (var cell = 0; cell < cells; cell++)
        {
            var floor = float.NaN;
            for (var i = surfaceStart[cell]; i < surfaceStart[cell + 1]; i++)
            {
                var (y, floorLayer) = surfaces[i];
                if ((floorLayer || MathF.Abs(y - floorLevel) <= s.stepHeight) && (float.IsNaN(floor) || y > floor))
                {
                    floor = y;
                }
            }
            heights[cell] = floor;
            if (float.IsNaN(floor))
            {
                continue;
            }
            var centre = Centre(volume, cs, width, cell, floor);
            var a = centre + new Vector3(0f, lift, 0f);
            var b = centre + new Vector3(0f, capsuleTop, 0f);
            var blocked = false;
            foreach (var c in buckets.At(cell))
            {
                if (PhysicsWorld.Contact(c, a, b, s.agentRadius).Depth > TouchTolerance)
                {
                    blocked = true;
                    break;
                }
            }
            walkable[cell] = !blocked;
        }
        return new NavGrid(volume, s, width, depth, walkable, heights);
    }

    private static Vector3 Centre(Bounds volume, float cs, int width, int cell, float y) =>
        new(volume.min.X + ((cell % width) + 0.5f) * cs, y, volume.min.Z + ((cell / width) + 0.5f) * cs);

    private static void Validate(NavBakeSettings s, Bounds volume)
    {
        if (!(s.cellSize > 0f) || !(s.agentRadius >= 0f) || !(s.agentHeight > 0f) || !(s.stepHeight >= 0f))
        {
            throw new ArgumentException("cell size and agent height must be positive, radius and step height not negative", nameof(s));
        }
        if (!(volume.size.X > 0f) || !(volume.size.Z > 0f) || !(volume.size.Y >= 0f))
        {
            throw new ArgumentException($"the volume to bake has no floor area: {volume}", nameof(volume));
        }
    }

    /// <summary>The box around every collider a bake would use, or null when there is none.</summary>
    public static Bounds? SceneBounds(PhysicsWorld world, NavBakeSettings s)
    {
        Bounds? all = null;
        foreach (var c in world.Colliders)
        {
            if (Bakes(c, s))
            {
                var b = c.bounds;
                if (all is { } sum)
                {
                    sum.Encapsulate(b);
                    b = sum;
                }
                all = b;
            }
        }
        return all;
    }

    // Solid colliders that stay put: an agent's own collider, or a ball rolling about, would carve a hole where it
    // happens to be at bake time.
    private static bool Bakes(Collider c, NavBakeSettings s) =>
        !c.isTrigger && (s.includeLayers & (1 << c.gameObject.layer)) != 0 && c.GetComponentInParent<NavMeshAgent>() is null
        && c.attachedRigidbody is not { isKinematic: false };

    private static List<Collider> Collect(PhysicsWorld world, Bounds volume, NavBakeSettings s)
    {
        var reach = volume;
        reach.Expand(s.agentRadius * 2f);
        var result = new List<Collider>();
        foreach (var c in world.Colliders)
        {
            if (Bakes(c, s) && c.bounds.Intersects(reach))
            {
                result.Add(c);
            }
        }
        return result;
    }
}
