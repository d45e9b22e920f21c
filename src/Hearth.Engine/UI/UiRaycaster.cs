/*
 * Walks canvases and their ops in the reverse of the order UiSystem.Draw paints them, so the first
 * result is the graphic painted last. Hits are collected rather than stopping at the first, and a
 * miss everywhere gives an empty list.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>Finds the raycast-target graphics under a screen point, from the top-most canvas and graphic down.</summary>
internal static class UiRaycaster
{
    public static List<RaycastResult> RaycastAll(Runtime runtime, Vector2 point)
    {
        var results = new List<RaycastResult>();
        var canvases = UiRegistry.For(runtime).RootCanvasesInDrawOrder(runtime);
        var ops = new List<UiOp>();
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            CanvasWalker.Walk(canvas, ops);
            for (var i = ops.Count - 1; i >= 0; i--)
            {
                var op = ops[i];
                // Clip pushes and pops carry no graphic to hit; op.Alpha is not tested, so a
                // graphic that Draw skips at alpha 0 can still be hit.
                if (op.Kind != UiOpKind.Graphic || !op.BlocksRaycasts)
                {
                    continue;
                }
                var g = op.Graphic!;
                if (!g.raycastTarget || (op.Clipped && !op.Clip.Contains(point)))
                {
                    continue;
                }
                if (g.Raycast(point))
                {
                    results.Add(new RaycastResult(g.gameObject, g, canvas));
                }
            }
        }
        return results;
    }
}
