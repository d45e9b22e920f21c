using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>One step of a canvas in drawing order: a graphic with its clip and group state, or a clip change.</summary>
internal readonly record struct UiOp(UiOpKind Kind, Graphic? Graphic, Rect Clip, bool Clipped, float Alpha, bool BlocksRaycasts);

internal enum UiOpKind
{
    Graphic,
    PushClip,
    PopClip,
}

/// <summary>Flattens a canvas into drawing order: parents before children, earlier siblings before later ones.</summary>
internal static class CanvasWalker
{
    public static void Walk(Canvas canvas, List<UiOp> ops)
    {
        ops.Clear();
        Visit(canvas.gameObject, canvas.gameObject, 1f, true, default, false, ops);
    }

    private static void Visit(GameObject go, GameObject root, float alpha, bool blocks, Rect clip, bool clipped, List<UiOp> ops)
    {
        if (!go.activeSelf || go.IsDestroyed)
        {
            return;
        }
        if (go != root && go.GetComponent<Canvas>() is { enabled: false })
        {
            return;
        }
        // Walked for every draw and every raycast, so the components are read in place rather than copied out.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { IsDestroyed: false } group || !group.enabled)
            {
                continue;
            }
            var a = Math.Clamp(group.alpha, 0f, 1f);
            if (group.ignoreParentGroups)
            {
                alpha = a;
                blocks = group.blocksRaycasts;
            }
            else
            {
                alpha *= a;
                blocks &= group.blocksRaycasts;
            }
        }
        var pushed = false;
        if (go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true } mask)
        {
            var box = mask.rectTransform.screenRect;
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
            pushed = true;
            ops.Add(new UiOp(UiOpKind.PushClip, null, clip, true, alpha, blocks));
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsDestroyed: false } graphic && graphic.isActiveAndEnabled)
            {
                ops.Add(new UiOp(UiOpKind.Graphic, graphic, clip, clipped, alpha, blocks));
            }
        }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            Visit(t.GetChild(i).gameObject, root, alpha, blocks, clip, clipped, ops);
        }
        if (pushed)
        {
            ops.Add(new UiOp(UiOpKind.PopClip, null, clip, true, alpha, blocks));
        }
    }
}
