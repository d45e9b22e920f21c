using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>
/// A flat shape on its object's local XY plane, answered in world XY: the transform's position, rotation and scale
/// place its outline, which is then seen along Z (depth only orders equal hits). Only enabled colliders on active
/// objects are in the 2D world.
/// </summary>
public abstract class Collider2D : Behaviour
{
    internal const int MaxCorners = 8;

    public bool isTrigger;

    /// <summary>Shift of the shape's centre in the object's local XY plane.</summary>
    public Vector2 offset = Vector2.Zero;

    private PhysicsWorld2D? world;

    internal long Order { get; set; }

    public PhysicsWorld2D? attachedWorld => world;

    /// <summary>World-space box around the outline, at the object's depth.</summary>
    public Bounds bounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[MaxCorners];
            var n = Outline(corners);
            var min = corners[0];
            var max = corners[0];
            for (var i = 1; i < n; i++)
            {
                min = Vector2.Min(min, corners[i]);
                max = Vector2.Max(max, corners[i]);
            }
            var z = transform.position.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    protected sealed override void OnEnable()
    {
        world = PhysicsWorld2D.For(Runtime.Current);
        world.Add(this);
    }

    protected sealed override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    /// <summary>Whether the world point lies inside the outline or on its edge.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Span<Vector2> corners = stackalloc Vector2[MaxCorners];
        var n = Outline(corners);
        return Polygon2D.Contains(corners[..n], point);
    }

    /// <summary>Writes the world XY corners of the convex outline, in order, and returns how many.</summary>
    internal abstract int Outline(Span<Vector2> corners);
}
