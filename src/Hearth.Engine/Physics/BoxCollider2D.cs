/*
 * Gives the rectangle as four world XY corners, which Collider2D uses for its bounds and point
 * tests. Each corner passes through the whole matrix before its Z is dropped, so a tilt about X or
 * Y narrows the outline.
 */
using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> centred at <see cref="Collider2D.offset"/> on the object's local XY plane.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override int Outline(Span<Vector2> corners)
    {
        var m = transform.localToWorldMatrix;
        var h = size * 0.5f;
        // Corners run counter-clockwise in local space; mirroring one axis reverses that in world
        // space.
        corners[0] = Corner(m, offset + new Vector2(-h.X, -h.Y));
        corners[1] = Corner(m, offset + new Vector2(h.X, -h.Y));
        corners[2] = Corner(m, offset + new Vector2(h.X, h.Y));
        corners[3] = Corner(m, offset + new Vector2(-h.X, h.Y));
        return 4;
    }

    private static Vector2 Corner(Matrix4x4 m, Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(w.X, w.Y);
    }
}
