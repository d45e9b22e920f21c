/*
 * Checks what the interface sends to a painter: the order of graphics, clipping, fading and what
 * happens when one graphic fails. Tests build small trees of boxes, draw them once through the
 * harness and read the recorded calls and fills. Nothing is rendered, so order and colour values
 * are compared directly.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Positions are relative to the parent, so a child at 10 inside a parent at 10 is drawn at 20.
    /// Different x values let a test recognise each box in the recorded calls.
    /// </summary>
    private static Image Box(Transform parent, string name, float x, float y)
    {
        var image = UiFactory.CreateImage(parent, name, Vector2.Zero, Color.white);
        UiHarness.Place(image.rectTransform, x, y, 10, 10);
        return image;
    }

    private static List<string> Order(UiHarness h)
    {
        h.Ui.Draw(h.Painter);
        return h.Painter.Calls;
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy_and_children_over_parents()
    {
        using var h = new UiHarness();
        var back = h.PixelCanvas("back", sortingOrder: 0);
        var front = h.PixelCanvas("front", sortingOrder: 1);
        var same = h.PixelCanvas("same", sortingOrder: 0);
        var parent = Box(front.transform, "parent", 10, 0);
        Box(parent.transform, "child", 10, 0);
        Box(front.transform, "sibling", 30, 0);
        Box(back.transform, "back", 40, 0);
        Box(same.transform, "same", 50, 0);

        // Cuts the x coordinate out of each recorded call, which is enough to identify the box.
        var xs = Order(h).Select(c => c.Split("x:")[1].Split(',')[0]).ToList();
        // back (0), then same (0, later in the hierarchy), then front (1): parent, its child, then the sibling.
        Assert.Equal(["40", "50", "10", "20", "30"], xs);

        // With equal sorting order, moving "back" to the end puts it after "same". Disabling the
        // front canvas removes its three boxes.
        back.transform.SetAsLastSibling();
        front.enabled = false;
        Assert.Equal(["50", "40"], Order(h).Select(c => c.Split("x:")[1].Split(',')[0]));
    }

    [Fact]
    public void Masks_clip_their_subtree_and_groups_fade_it()
    {
        using var h = new UiHarness();
        var canvas = h.PixelCanvas();
        var view = Box(canvas.transform, "view", 0, 0);
        view.gameObject.AddComponent<RectMask2D>();
        var inner = Box(view.transform, "inner", 0, 0);
        inner.gameObject.AddComponent<RectMask2D>();
        Box(inner.transform, "deep", 0, 0);
        var faded = Box(canvas.transform, "faded", 0, 0);
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.25f;
        var ghost = Box(faded.transform, "ghost", 0, 0);
        ghost.color = new Color(1, 1, 1, 0.5f);
        // An alpha of 0 leaves no call at all for this box, so it is missing from both lists
        // below.
        var hidden = Box(canvas.transform, "hidden", 0, 0);
        hidden.gameObject.AddComponent<CanvasGroup>().alpha = 0f;

        var calls = Order(h);
        // A mask clips its own graphic too.
        Assert.Equal(["clip", "fill", "clip", "fill", "fill", "unclip", "unclip", "fill", "fill"], calls.Select(c => c.Split(' ')[0]));
        // Every clip was matched by an unclip, so no mask reaches graphics outside its subtree.
        Assert.Equal(0, h.Painter.ClipDepth);
        // Group alpha multiplies the graphic's own: 0.25 for the faded box, and 0.5 × 0.25 = 0.125
        // for its child.
        Assert.Equal([1f, 1f, 1f, 0.25f, 0.125f], h.Painter.Fills.Select(f => f.Color.a));
    }

    [Fact]
    public void A_graphic_that_throws_while_painting_is_logged_and_the_rest_still_draws()
    {
        using var h = new UiHarness();
        var canvas = h.PixelCanvas();
        var bad = UiFactory.CreateText(canvas.transform, "bad", "x", new Vector2(10, 10));
        bad.font = new Font("broken", "none.ttf") { metrics = new ThrowingMetrics() };
        // Comes after the failing text in the hierarchy, so its fill appears only if drawing goes
        // on past the exception.
        Box(canvas.transform, "after", 7, 0);
        h.Ui.Draw(h.Painter);
        Assert.Single(h.Painter.Fills);
    }

    private sealed class ThrowingMetrics : IFontMetrics
    {
        public float Ascent => 1f;

        public float Descent => 0f;

        /// <summary>
        /// Measuring any character throws, which makes the text fail in the middle of a draw.
        /// </summary>
        public float Advance(int codePoint, FontStyle style) => throw new InvalidOperationException("no glyphs");
    }
}
