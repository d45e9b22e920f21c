using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Puzzle.Screens;

/// <summary>
/// What a touch on the puzzle screen lands on: a 2D ray cast at the touch's world point against the box colliders
/// fitted to the sprites, answering the top-most hit (highest sorting order, then nearest the camera). Objects on the
/// ignore-raycast layer and hidden pictures take no touches.
/// </summary>
public static class PuzzleHitTest
{
    public const int IgnoreRaycastLayer = LayerMask.IgnoreRaycastLayer;

    public static GameObject? ObjectAt(Vector2 world)
    {
        // The puzzle camera looks straight along +Z, so the screen-point ray seen in 2D has no length: it picks
        // what lies under the point.
        GameObject? best = null;
        var bestOrder = int.MinValue;
        var bestDepth = float.PositiveInfinity;
        foreach (var hit in Physics2D.RaycastAll(world, Vector2.Zero, 0f, Physics2D.DefaultRaycastLayers))
        {
            var go = hit.collider!.gameObject;
            var renderer = go.GetComponent<SpriteRenderer>();
            if (renderer is not null && (!renderer.isVisible || renderer.sprite is null))
            {
                continue;
            }
            var order = renderer?.sortingOrder ?? 0;
            var depth = go.transform.position.Z;
            if (best is null || order > bestOrder || (order == bestOrder && depth < bestDepth))
            {
                best = go;
                bestOrder = order;
                bestDepth = depth;
            }
        }
        return best;
    }

    /// <summary>
    /// The object's box collider (added when it has none), fitted to its sprite's picture; an object without a
    /// sprite keeps a unit box.
    /// </summary>
    public static BoxCollider2D FitCollider(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var box = go.GetComponent<BoxCollider2D>() ?? go.AddComponent<BoxCollider2D>();
        if (go.GetComponent<SpriteRenderer>() is { sprite: not null } renderer)
        {
            var (min, max) = renderer.LocalRect;
            box.size = max - min;
            box.offset = (min + max) * 0.5f;
        }
        return box;
    }
}
