using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>Pure geometry for images: aspect fitting, linear and radial fills, nine-slice cells.</summary>
public static class ImageGeometry
{
    /// <summary>The largest box of the given aspect (width / height) centred in <paramref name="rect"/>.</summary>
    public static Rect FitAspect(Rect rect, float aspect)
    {
        if (aspect <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return rect;
        }
        if (rect.width / rect.height > aspect)
        {
            var w = rect.height * aspect;
            return new Rect(rect.center.X - (w * 0.5f), rect.y, w, rect.height);
        }
        var h = rect.width / aspect;
        return new Rect(rect.x, rect.center.Y - (h * 0.5f), rect.width, h);
    }

    /// <summary>The part of the box and of its texture area that a linear fill shows.</summary>
    public static (Rect Rect, Rect Uv) LinearFill(Rect rect, Rect uv, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = rect.width * amount;
            var uw = uv.width * amount;
            return origin == 1
                ? (new Rect(rect.xMax - w, rect.y, w, rect.height), new Rect(uv.xMax - uw, uv.y, uw, uv.height))
                : (new Rect(rect.x, rect.y, w, rect.height), new Rect(uv.x, uv.y, uw, uv.height));
        }
        var h = rect.height * amount;
        var uh = uv.height * amount;
        // Texture coordinates run down from the top while the screen runs up.
        return origin == 1
            ? (new Rect(rect.x, rect.yMax - h, rect.width, h), new Rect(uv.x, uv.y, uv.width, uh))
            : (new Rect(rect.x, rect.y, rect.width, h), new Rect(uv.x, uv.yMax - uh, uv.width, uh));
    }

    /// <summary>Texture coordinates of a screen point of <paramref name="rect"/>, given the area <paramref name="uv"/> it shows.</summary>
    public static Vector2 UvAt(Rect rect, Rect uv, Vector2 point)
    {
        var nx = rect.width == 0f ? 0f : (point.X - rect.x) / rect.width;
        var ny = rect.height == 0f ? 0f : (point.Y - rect.y) / rect.height;
        return new Vector2(uv.x + (nx * uv.width), uv.y + ((1f - ny) * uv.height));
    }

    /// <summary>Triangles of a radial fill: a fan round the centre, clipped to the box, swept from the origin side.</summary>
    public static List<UiVertex> RadialFill(Rect rect, Rect uv, int origin, float amount, bool clockwise, Color color)
    {
        var vertices = new List<UiVertex>();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return vertices;
        }
        var center = rect.center;
        var half = rect.size * 0.5f;
        var start = (origin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;

        var points = new List<Vector2> { Boundary(center, half, start) };
        var corners = new List<(float Rel, Vector2 Point)>();
        foreach (var corner in new[] { new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y), new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y) })
        {
            var angle = MathF.Atan2(corner.Y, corner.X);
            var rel = (angle - start) * sign;
            rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
            if (rel > 1e-6f && rel < sweep - 1e-6f)
            {
                corners.Add((rel, center + corner));
            }
        }
        corners.Sort((a, b) => a.Rel.CompareTo(b.Rel));
        points.AddRange(corners.Select(c => c.Point));
        points.Add(Boundary(center, half, start + (sign * sweep)));

        var centerVertex = new UiVertex(center, UvAt(rect, uv, center), color);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            vertices.Add(centerVertex);
            vertices.Add(new UiVertex(points[i], UvAt(rect, uv, points[i]), color));
            vertices.Add(new UiVertex(points[i + 1], UvAt(rect, uv, points[i + 1]), color));
        }
        return vertices;
    }

    /// <summary>The nine cells of a sliced image (empty cells left out); borders shrink when the box is too small.</summary>
    public static List<(Rect Rect, Rect Uv)> Slices(Rect rect, Rect uv, Vector4 screenBorder, Vector4 uvBorder, bool fillCenter)
    {
        // x = left, y = bottom, z = right, w = top.
        var sx = screenBorder.X + screenBorder.Z;
        var sy = screenBorder.Y + screenBorder.W;
        var kx = sx > rect.width && sx > 0f ? rect.width / sx : 1f;
        var ky = sy > rect.height && sy > 0f ? rect.height / sy : 1f;
        float[] xs = [rect.xMin, rect.xMin + (screenBorder.X * kx), rect.xMax - (screenBorder.Z * kx), rect.xMax];
        float[] ys = [rect.yMin, rect.yMin + (screenBorder.Y * ky), rect.yMax - (screenBorder.W * ky), rect.yMax];
        float[] us = [uv.xMin, uv.xMin + uvBorder.X, uv.xMax - uvBorder.Z, uv.xMax];
        // Rows bottom to top on screen are bottom to top of the texture area: v falls as y rises.
        float[] vs = [uv.yMax, uv.yMax - uvBorder.Y, uv.yMin + uvBorder.W, uv.yMin];
        var cells = new List<(Rect, Rect)>(9);
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                {
                    continue;
                }
                var cell = Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                if (cell.width <= 0f || cell.height <= 0f)
                {
                    continue;
                }
                cells.Add((cell, Rect.MinMax(us[i], vs[j + 1], us[i + 1], vs[j])));
            }
        }
        return cells;
    }

    private static Vector2 Boundary(Vector2 center, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) < 1e-7f ? float.PositiveInfinity : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-7f ? float.PositiveInfinity : half.Y / MathF.Abs(d.Y);
        return center + (d * MathF.Min(tx, ty));
    }
}
