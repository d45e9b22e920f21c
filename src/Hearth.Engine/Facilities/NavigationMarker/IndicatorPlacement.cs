using System.Numerics;

namespace Hearth.Engine.Facilities.NavigationMarker;

/// <summary>
/// Where an indicator for a world point goes on a screen of <c>width</c> × <c>height</c> pixels (origin bottom-left,
/// y up): over the point when it is in view, otherwise on a rectangle <c>padding</c> pixels inside the screen edge,
/// in the direction of the point. <see cref="angle"/> is the direction the indicator points, in degrees
/// counter-clockwise from screen right, in (-180, 180]; over the point it points down at it (-90).
/// </summary>
public readonly record struct IndicatorPlacement(Vector2 position, float angle, bool onScreen)
{
    public const float PointingDown = -90f;

    /// <summary>Places an indicator for a point given in viewport space: 0..1 across the view, and in z its distance in front (negative behind).</summary>
    public static IndicatorPlacement Compute(Vector3 viewport, float width, float height, float padding)
    {
        var point = new Vector2(viewport.X * width, viewport.Y * height);
        var inFront = viewport.Z > 0f;
        if (inFront && point.X >= 0f && point.X <= width && point.Y >= 0f && point.Y <= height)
        {
            return new IndicatorPlacement(point, PointingDown, true);
        }

        var centre = new Vector2(width / 2f, height / 2f);
        var direction = point - centre;
        // A point behind the camera projects mirrored through the centre.
        if (!inFront)
        {
            direction = -direction;
        }
        if (direction.LengthSquared() < 1e-6f)
        {
            // Straight behind: any edge is as near as another; point down.
            direction = -Vector2.UnitY;
        }

        var halfWidth = MathF.Max(0f, centre.X - padding);
        var halfHeight = MathF.Max(0f, centre.Y - padding);
        var scaleX = MathF.Abs(direction.X) < 1e-6f ? float.PositiveInfinity : halfWidth / MathF.Abs(direction.X);
        var scaleY = MathF.Abs(direction.Y) < 1e-6f ? float.PositiveInfinity : halfHeight / MathF.Abs(direction.Y);
        var scale = MathF.Min(scaleX, scaleY);
        var angle = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        // Straight left comes out as -180 or 180 depending on the sign of a zero; keep one.
        if (angle <= -180f)
        {
            angle = 180f;
        }
        return new IndicatorPlacement(centre + (direction * scale), angle, false);
    }
}
