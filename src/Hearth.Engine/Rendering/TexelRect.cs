namespace Hearth.Engine.Rendering;

/// <summary>A rectangle of texels on a square map, for the parts of the sun's shadow map that moving casters touch.</summary>
public readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int Right => X + Width;

    public int Top => Y + Height;

    /// <summary>True when the two share a texel or touch along an edge (merging those costs nothing extra).</summary>
    public bool Touches(TexelRect other) =>
        !IsEmpty && !other.IsEmpty && X <= other.Right && other.X <= Right && Y <= other.Top && other.Y <= Top;

    public TexelRect Union(TexelRect other)
    {
        if (IsEmpty)
        {
            return other;
        }
        if (other.IsEmpty)
        {
            return this;
        }
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new TexelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Top, other.Top) - y);
    }

    /// <summary>
    /// The texels under map coordinates from (<paramref name="loU"/>, <paramref name="loV"/>) to (<paramref name="hiU"/>,
    /// <paramref name="hiV"/>) (0–1 across the map), widened by
    /// <paramref name="margin"/> texels and kept on a map of <paramref name="size"/>; empty when it falls off the map.
    /// </summary>
    public static TexelRect Covering(float loU, float loV, float hiU, float hiV, int size, int margin)
    {
        var x0 = Math.Clamp((int)MathF.Floor(loU * size) - margin, 0, size);
        var y0 = Math.Clamp((int)MathF.Floor(loV * size) - margin, 0, size);
        var x1 = Math.Clamp((int)MathF.Ceiling(hiU * size) + margin, 0, size);
        var y1 = Math.Clamp((int)MathF.Ceiling(hiV * size) + margin, 0, size);
        return x1 > x0 && y1 > y0 ? new TexelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>
    /// Joins rectangles that touch until none do, in place, dropping empty ones, so a texel is never copied twice
    /// (the parts of one character, overlapping, become one rectangle; the dog and a cup across the house stay two).
    /// </summary>
    public static void MergeTouching(List<TexelRect> rects)
    {
        ArgumentNullException.ThrowIfNull(rects);
        rects.RemoveAll(static r => r.IsEmpty);
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < rects.Count && !merged; i++)
            {
                for (var k = i + 1; k < rects.Count; k++)
                {
                    if (rects[i].Touches(rects[k]))
                    {
                        rects[i] = rects[i].Union(rects[k]);
                        rects.RemoveAt(k);
                        merged = true;
                        break;
                    }
                }
            }
        }
    }
}
