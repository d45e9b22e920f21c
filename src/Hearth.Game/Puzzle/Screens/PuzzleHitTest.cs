using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Puzzle;

/// <summary>
/// What a touch on the puzzle screen lands on: the top-most sprite under a world point whose object takes touches
/// (not on the ignore-raycast layer). Stands in for a 2D ray cast against box colliders fitted to the sprites, and is
/// the one place to switch over to one.
/// </summary>
public static class PuzzleHitTest
{
    public const int IgnoreRaycastLayer = 2;

    public static GameObject? ObjectAt(Vector2 world)
    {
        SpriteRenderer? best = null;
        foreach (var renderer in EngineObject.FindObjectsOfType<SpriteRenderer>())
        {
            if (!renderer.isVisible || renderer.sprite is null || renderer.gameObject.layer == IgnoreRaycastLayer)
            {
                continue;
            }
            var b = renderer.bounds;
            if (world.X < b.min.X || world.X > b.max.X || world.Y < b.min.Y || world.Y > b.max.Y)
            {
                continue;
            }
            if (best is null || renderer.sortingOrder > best.sortingOrder
                || (renderer.sortingOrder == best.sortingOrder && renderer.transform.position.Z < best.transform.position.Z))
            {
                best = renderer;
            }
        }
        return best?.gameObject;
    }
}
