using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// The layout box of an interface element, kept next to the object's <see cref="Transform"/> (which still owns the
/// hierarchy and supplies the x/y scale). Anchors are fractions of the parent's rectangle; the pivot is a fraction of
/// this one's; <see cref="anchoredPosition"/> places the pivot relative to the anchors' reference point and
/// <see cref="sizeDelta"/> is the size beyond the anchors' span. Everything is computed on demand from the current
/// fields, so changing a field is seen at once by layout, raycasts and drawing.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition = Vector2.Zero;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The box in this element's own units, relative to its pivot.</summary>
    public Rect rect => Resolve().Local;

    /// <summary>The box in screen pixels (origin bottom-left, y up); for overlay canvases this is also world space.</summary>
    public Rect screenRect
    {
        get
        {
            var p = Resolve();
            var a = p.ToScreen(p.Local.min);
            var b = p.ToScreen(p.Local.max);
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>Pixels on screen per unit of this element.</summary>
    public Vector2 screenScale => Resolve().Scale;

    /// <summary>The pivot in screen pixels; setting it moves <see cref="anchoredPosition"/>.</summary>
    public Vector2 position
    {
        get => Resolve().Origin;
        set
        {
            var parentPlacement = ParentPlacement();
            var current = Resolve().Origin;
            var scale = parentPlacement.Scale;
            anchoredPosition += new Vector2(SafeDivide(value.X - current.X, scale.X), SafeDivide(value.Y - current.Y, scale.Y));
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Fills <paramref name="corners"/> with the screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }
        var p = Resolve();
        var r = p.Local;
        corners[0] = new Vector3(p.ToScreen(new Vector2(r.xMin, r.yMin)), 0f);
        corners[1] = new Vector3(p.ToScreen(new Vector2(r.xMin, r.yMax)), 0f);
        corners[2] = new Vector3(p.ToScreen(new Vector2(r.xMax, r.yMax)), 0f);
        corners[3] = new Vector3(p.ToScreen(new Vector2(r.xMax, r.yMin)), 0f);
    }

    /// <summary>Same as <see cref="GetWorldCorners"/>, in the units of the root canvas (before its scale factor).</summary>
    public void GetCanvasCorners(Vector3[] corners)
    {
        GetWorldCorners(corners);
        var scale = CanvasScaleFactor();
        for (var i = 0; i < 4; i++)
        {
            corners[i] /= scale;
        }
    }

    /// <summary>Makes the element <paramref name="size"/> long along the axis, whatever its anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentPlacement().Local.size;
        if (axis == Axis.Horizontal)
        {
            sizeDelta.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            sizeDelta.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> units in, <paramref name="size"/> long.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Left or Edge.Right ? 0 : 1;
        var end = edge is Edge.Right or Edge.Top;
        var anchor = end ? 1f : 0f;
        SetComponent(ref anchorMin, axis, anchor);
        SetComponent(ref anchorMax, axis, anchor);
        SetComponent(ref sizeDelta, axis, size);
        var p = Component(pivot, axis);
        SetComponent(ref anchoredPosition, axis, end ? -inset - (size * (1f - p)) : inset + (size * p));
    }

    /// <summary>True when the screen point lies inside the element's box.</summary>
    public bool ContainsScreenPoint(Vector2 point) => screenRect.Contains(point);

    /// <summary>Converts a screen point into this element's units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 point)
    {
        var p = Resolve();
        return new Vector2(SafeDivide(point.X - p.Origin.X, p.Scale.X), SafeDivide(point.Y - p.Origin.Y, p.Scale.Y));
    }

    internal RectTransform? ParentRect
    {
        get
        {
            if (IsCanvasRoot)
            {
                return null;
            }
            return transform.parent?.gameObject.GetComponent<RectTransform>();
        }
    }

    // A root canvas takes the screen as its box, whatever its own fields say.
    private bool IsCanvasRoot => gameObject.GetComponent<Canvas>() is { } c && c.isRootCanvas;

    internal float CanvasScaleFactor()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { isRootCanvas: true } c)
            {
                return c.scaleFactor;
            }
        }
        return 1f;
    }

    internal Placement Resolve()
    {
        if (gameObject.GetComponent<Canvas>() is { isRootCanvas: true } canvas)
        {
            return canvas.RootPlacement();
        }
        var parent = ParentPlacement();
        var parentRect = parent.Local;
        var aMin = parentRect.PointAt(anchorMin);
        var aMax = parentRect.PointAt(anchorMax);
        var size = aMax - aMin + sizeDelta;
        var pivotInParent = aMin + ((aMax - aMin) * pivot) + anchoredPosition;
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var ownScale = new Vector2(transform.localScale.X, transform.localScale.Y);
        return new Placement(local, parent.ToScreen(pivotInParent), parent.Scale * ownScale);
    }

    private Placement ParentPlacement()
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            return parent.Resolve();
        }
        // An element outside any canvas lays out against the whole screen in pixels.
        var window = Runtime.Current.Window;
        return new Placement(new Rect(0f, 0f, window.Width, window.Height), Vector2.Zero, Vector2.One);
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetComponent(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    /// <summary>A box in local units and how local units map to the screen: screen = origin + scale × local.</summary>
    internal readonly record struct Placement(Rect Local, Vector2 Origin, Vector2 Scale)
    {
        public Vector2 ToScreen(Vector2 local) => Origin + (Scale * local);
    }
}
