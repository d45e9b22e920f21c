/*
 * Checks where anchored elements end up on screen. Each test gives a Runtime a headless window of
 * known size, builds a canvas and adds elements through Child, then compares canvas units or
 * screen pixels with numbers worked out by hand. No frames are run: the rectangles are read
 * straight after a change and must already reflect it. The cases cover the canvas scaler, window
 * resizing, nested and scaled parents, and the sizing helpers.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Platform;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The tolerance of 0.01 leaves room for expected values rounded to three decimals. A NaN
    /// result fails too, as its comparison is false.
    /// </summary>
    private static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) < 0.01f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The array holds x, y, width and height in that order and needs all four. The suffix in the
    /// message tells which of them was off.
    /// </summary>
    private static void Near(float[] expected, Rect actual, string what)
    {
        Near(expected[0], actual.x, what + ".x");
        Near(expected[1], actual.y, what + ".y");
        Near(expected[2], actual.width, what + ".width");
        Near(expected[3], actual.height, what + ".height");
    }

    /// <summary>
    /// The anchors are fractions of the parent, and size is added to the span between them. It is
    /// the element's real size only where both anchors coincide; for a stretched element a negative
    /// size makes an inset.
    /// </summary>
    private static RectTransform Child(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject("e");
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    // Reference 800×600. Screen rects (x, y, w, h) of: a top-right corner element, a bottom-centre element and a
    // lower-half stretch with 10-unit insets.
    [Theory]
    [InlineData(1280, 720, 0f, 1.6f, new[] { 944f, 608f, 320f, 80f }, new[] { 560f, 48f, 160f, 64f }, new[] { 16f, 16f, 1248f, 328f })]
    [InlineData(1280, 720, 0.5f, 1.38564f, new[] { 989.015f, 623.005f, 277.128f, 69.282f }, new[] { 570.718f, 41.569f, 138.564f, 55.426f }, new[] { 13.856f, 13.856f, 1252.287f, 332.287f })]
    [InlineData(1280, 720, 1f, 1.2f, new[] { 1028f, 636f, 240f, 60f }, new[] { 580f, 36f, 120f, 48f }, new[] { 12f, 12f, 1256f, 336f })]
    [InlineData(1920, 1080, 0f, 2.4f, new[] { 1416f, 912f, 480f, 120f }, new[] { 840f, 72f, 240f, 96f }, new[] { 24f, 24f, 1872f, 492f })]
    [InlineData(1920, 1080, 0.5f, 2.07846f, new[] { 1483.523f, 934.508f, 415.692f, 103.923f }, new[] { 856.077f, 62.354f, 207.846f, 83.138f }, new[] { 20.785f, 20.785f, 1878.431f, 498.431f })]
    [InlineData(1920, 1080, 1f, 1.8f, new[] { 1542f, 954f, 360f, 90f }, new[] { 870f, 54f, 180f, 72f }, new[] { 18f, 18f, 1884f, 504f })]
    public void Anchors_pivot_and_scaler_place_elements_on_screen(int width, int height, float match, float scale, float[] topRight, float[] bottomCentre, float[] lowerHalf)
    {
        // The canvas takes its screen size from the runtime's window, so the window is set before
        // anything is measured.
        using var rt = new Runtime();
        rt.Window = new HeadlessWindow(width, height);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        // 0 follows the width, 1 the height, and 0.5 gives the geometric mean. For 1280 × 720 the
        // ratios are 1280 / 800 = 1.6 and 720 / 600 = 1.2, and the square root of 1.6 × 1.2 is
        // 1.38564.
        scaler.matchWidthOrHeight = match;
        var root = canvas.transform;

        // At scale 1.6 the canvas is 800 × 450 units. The pivot, its top-right corner, sits at
        // (790, 430), so the box starts at (590, 380), which is (944, 608) in pixels.
        var corner = Child(root, Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -20), new Vector2(200, 50));
        var bottom = Child(root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(100, 40));
        var half = Child(root, Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The offsets are distances from the anchored corners: positive at the lower left and
        // negative at the upper right both move inwards. At scale 1.6 the width is (800 - 20) ×
        // 1.6 = 1248.
        half.offsetMin = new Vector2(10, 10);
        half.offsetMax = new Vector2(-10, -10);

        Near(scale, canvas.scaleFactor, "scale");
        Near(width / scale, canvas.rectTransform.rect.width, "canvas width in units");
        Near(topRight, corner.screenRect, "top-right");
        Near(bottomCentre, bottom.screenRect, "bottom-centre");
        Near(lowerHalf, half.screenRect, "lower half");
        // The element's own rect stays in canvas units, around its pivot.
        Assert.Equal(new Rect(-200, -50, 200, 50), corner.rect);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_screen_and_a_resize_is_seen_at_once()
    {
        using var rt = new Runtime();
        var window = new HeadlessWindow(1280, 720);
        rt.Window = window;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        // The scaler's mode is left at its default, where this factor applies directly: 50 × 25
        // units become 100 × 50 pixels, and the corner sits at (1280 - 100, 720 - 50).
        scaler.scaleFactor = 2f;
        var e = Child(canvas.transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50, 25));
        Assert.Equal(new Rect(1180, 670, 100, 50), e.screenRect);

        // Only the window changes, so screenRect has to be worked out from its current size when
        // read; a value cached until the next frame would fail.
        window.Width = 1920;
        window.Height = 1080;
        Assert.Equal(new Rect(1820, 1030, 100, 50), e.screenRect);

        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        // Width and height both give 1.5 (1920 / 1280 and 1080 / 720), so the match setting makes
        // no difference, and the earlier factor of 2 no longer counts.
        Near(1.5f, canvas.scaleFactor, "scale after switching mode");
    }

    [Fact]
    public void Nested_elements_compose_pivots_scale_and_corners()
    {
        using var rt = new Runtime();
        rt.Window = new HeadlessWindow(1000, 500);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // A 400×200 panel centred on screen, then a child stretched over its right half with a 10-unit inset.
        var panel = Child(canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        // The panel covers (300..700, 150..350) and its right half starts at x 500. The inset
        // moves the corner to (510, 160), and -20 shrinks the 200 × 200 span to 180 × 180.
        var right = Child(panel.transform, new Vector2(0.5f, 0), Vector2.One, new Vector2(0, 0), new Vector2(10, 10), new Vector2(-20, -20));
        Assert.Equal(new Rect(510, 160, 180, 180), right.screenRect);

        // Distances from the centre (500, 250) are scaled: x goes from +10 to +20 and y from -90
        // to -45, which gives (520, 205).
        panel.transform.localScale = new Vector3(2, 0.5f, 1);
        // Scaling the panel about its pivot (the screen centre) stretches the child with it.
        Assert.Equal(new Rect(520, 205, 360, 90), right.screenRect);

        var corners = new Vector3[4];
        // The caller supplies the array. The order is bottom-left, top-left, top-right,
        // bottom-right.
        right.GetWorldCorners(corners);
        Assert.Equal(new Vector3(520, 205, 0), corners[0]);
        Assert.Equal(new Vector3(520, 295, 0), corners[1]);
        Assert.Equal(new Vector3(880, 295, 0), corners[2]);
        Assert.Equal(new Vector3(880, 205, 0), corners[3]);

        // Setting the screen position moves the anchored position in the parent's (scaled) units.
        right.position = right.position + new Vector2(20, 10);
        // Starting from (10, 10), a screen move of 20 at scale 2 adds 10, and a move of 10 at
        // scale 0.5 adds 20.
        Assert.Equal(new Vector2(20, 30), right.anchoredPosition);
        // An element's pivot is the origin of its local space.
        Assert.Equal(Vector2.Zero, right.ScreenToLocal(right.position));
    }

    [Fact]
    public void Size_with_current_anchors_and_parent_edge_insets()
    {
        using var rt = new Runtime();
        rt.Window = new HeadlessWindow(800, 600);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The anchors span half of the 800-unit width, 400 units, so with a zero sizeDelta the bar
        // starts 400 wide.
        var bar = Child(canvas.transform, new Vector2(0.25f, 0), new Vector2(0.75f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 30));

        bar.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100f, bar.rect.width);
        // The anchors stay apart, so the delta makes up the difference: 100 - 400 = -300.
        Assert.Equal(-300f, bar.sizeDelta.X);

        bar.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20, 40);
        // The top inset fixes y at 600 - 20 - 40 = 540, while x stays centred at 400 - 50 = 350.
        // Each call changes one axis only, so the later left inset keeps this y and height.
        Assert.Equal(new Rect(350, 540, 100, 40), bar.screenRect);
        bar.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 5, 60);
        Assert.Equal(new Rect(5, 540, 60, 40), bar.screenRect);
    }
}
