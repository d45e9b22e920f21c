using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>A collider during one step: its shape and box where they now are, and the body it belongs to (−1: static).</summary>
internal struct ColliderEntry
{
    public Collider Collider;
    public int BodyIndex;
    public PhysicsShape Shape;
    public Bounds Bounds;
    public bool IsTrigger;
    public int Layer;

    /// <summary>How far the body may carry it this sub-step, and its box grown by that.</summary>
    public float Sweep;
    public Bounds Swept;
}
