using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Which of a frame's point lights can reach a box: a draw is shaded with those alone, so the many objects a lamp
/// cannot touch skip its work for every one of their pixels.
/// </summary>
public static class LightReach
{
    public const int MaxLights = 31;

    /// <summary>A bit for each light i whose range reaches into <paramref name="box"/> (touching the surface is not reaching).</summary>
    public static int Mask(in Bounds box, ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> ranges)
    {
        var count = Math.Min(Math.Min(positions.Length, ranges.Length), MaxLights);
        var mask = 0;
        for (var i = 0; i < count; i++)
        {
            var range = ranges[i];
            if (range > 0f && box.SqrDistance(positions[i]) < range * range)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }
}
