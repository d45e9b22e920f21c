using System.Numerics;
using Hearth.App;
using Hearth.Engine.Core;
using Hearth.Engine.Raylib;
using Hearth.Engine.Raylib.Ui;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Playthrough.Tests.Window;
using RL = Raylib_cs.Raylib;

namespace Hearth.Playthrough.Tests.Ui;

[Collection(WindowCollection.Name)]
public sealed class PainterWindowTests : IDisposable
{
    private static readonly Color Background = new(40 / 255f, 44 / 255f, 52 / 255f);
    private readonly string folder = Directory.CreateTempSubdirectory("hearth-ui-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A hidden 1280×720 window showing the runtime, its interface drawn by the real painter.</summary>
    private sealed class Shown : IDisposable
    {
        private readonly Runtime rt;
        private readonly RaylibHost host = new(new RaylibHostOptions { Width = 1280, Height = 720, Hidden = true, VSync = false, TargetFps = 0 });
        private readonly RaylibUiPainter painter;

        public Shown(Runtime rt)
        {
            this.rt = rt;
            try
            {
                host.Open(rt);
            }
            catch
            {
                host.Dispose();
                throw;
            }
            painter = new RaylibUiPainter(ContentLocator.Find(null), host.Renderer.Textures.Get);
            UiSystem.Install(rt, painter);
        }

        /// <summary>The frame after the next one, written to <paramref name="path"/> and loaded; the caller unloads it.</summary>
        public Raylib_cs.Image Shot(string path)
        {
            rt.Step(1 / 60.0);
            var shot = host.RequestScreenshot(path, 1, overwrite: true);
            rt.Step(1 / 60.0);
            Assert.NotNull(shot);
            Assert.True(File.Exists(shot), "the screenshot was not written");
            return RL.LoadImage(shot);
        }

        public void Dispose()
        {
            painter.Dispose();
            host.Dispose();
        }
    }

    private static Image Box(Transform parent, float x, float y, float w, float h, Color color)
    {
        var image = UiFactory.CreateImage(parent, "box", Vector2.Zero, color);
        Place(image.rectTransform, x, y, w, h);
        return image;
    }

    private static RectTransform Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    private static Text Label(Transform parent, string text, float x, float y, float w, float h, int size, TextAnchor alignment)
    {
        var label = UiFactory.CreateText(parent, "label", text, Vector2.Zero, size, alignment);
        label.color = Color.white;
        Place(label.rectTransform, x, y, w, h);
        return label;
    }

    private static Color PixelAt(Raylib_cs.Image image, int x, int y)
    {
        var c = RL.GetImageColor(image, x, image.Height - 1 - y);
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    // Ink of a label: pixels clearly brighter than the background, within its box.
    private static (int MinX, int MaxX, float Brightest) Ink(Raylib_cs.Image image, Rect box)
    {
        int minX = int.MaxValue, maxX = int.MinValue;
        var brightest = 0f;
        for (var y = (int)box.yMin; y < (int)box.yMax; y++)
        {
            for (var x = (int)box.xMin; x < (int)box.xMax; x++)
            {
                var c = PixelAt(image, x, y);
                var level = (c.r + c.g + c.b) / 3f;
                brightest = MathF.Max(brightest, level);
                if (level > 0.5f)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                }
            }
        }
        return (minX, maxX, brightest);
    }

    [WindowFact]
    public void The_painter_draws_crisp_text_where_layout_put_it_clips_scroll_views_and_fills_images()
    {
        using var rt = new Runtime();
        using var window = new Shown(rt);

        var canvas = UiFactory.CreateCanvas("Canvas", 0, new Vector2(1280, 720));
        var root = canvas.transform;
        UiFactory.CreatePanel(root, "background", Background);
        var big = Label(root, "Hearth 0123", 100, 500, 400, 80, 32, TextAnchor.MiddleCenter);
        const string Sentence = "The quick brown fox jumps";
        var small = Label(root, Sentence, 100, 440, 400, 30, 14, TextAnchor.UpperLeft);
        var view = UiFactory.CreateElement(root, "view", Vector2.Zero);
        Place(view, 700, 300, 200, 200);
        view.gameObject.AddComponent<RectMask2D>();
        Box(view.transform, 0, 50, 400, 100, Color.red);
        var dial = Box(root, 100, 100, 100, 100, Color.green);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.25f;
        var front = UiFactory.CreateCanvas("Front", 1, new Vector2(1280, 720));
        Box(front.transform, 1000, 100, 100, 100, Color.blue);
        var behind = UiFactory.CreateCanvas("Behind", 0, new Vector2(1280, 720));
        Box(behind.transform, 1000, 100, 100, 100, Color.yellow);

        for (var i = 0; i < 2; i++)
        {
            rt.Step(1 / 60.0);
        }
        var image = window.Shot(Path.Combine(folder, "panel.png"));
        try
        {
            Assert.Equal(1280, image.Width);
            Color At(int x, int y) => PixelAt(image, x, y);

            // Centred text is centred: the glyph advances drawn match the ones layout used.
            var bigInk = Ink(image, big.rectTransform.screenRect);
            Assert.InRange((bigInk.MinX + bigInk.MaxX) / 2f, 296f, 304f);
            // Stems reach full white: glyphs are rasterised near their size, not blurred down from a large one.
            Assert.True(bigInk.Brightest > 0.97f, $"big text peaks at {bigInk.Brightest}");
            var smallInk = Ink(image, small.rectTransform.screenRect);
            Assert.True(smallInk.Brightest > 0.9f, $"14-unit text peaks at {smallInk.Brightest}");
            Assert.InRange(smallInk.MinX, 100, 102);
            var measured = Font.Default.MeasureWidth(Sentence, 14);
            Assert.InRange(smallInk.MaxX + 1 - 100, measured - 4, measured + 1);

            // The view port clips its content; the radial fill covers one quadrant; the higher canvas is on top.
            Assert.Equal(Color.red, At(800, 400));
            Assert.Equal(Background, At(950, 400));
            Assert.Equal(Color.green, At(125, 125));
            Assert.Equal(Background, At(175, 175));
            Assert.Equal(Background, At(175, 125));
            Assert.Equal(Color.blue, At(1050, 150));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // A dialog's veil over the whole window is mixed into the pass that brings the 3D view to the window, and what the
    // interface drew before it is drawn after it tinted as the veil would have: the picture must be what blending in
    // order gives, whichever way the view reaches the window.
    [WindowFact]
    public void A_veil_over_the_whole_window_darkens_the_view_and_what_was_drawn_before_it_alike()
    {
        using var rt = new Runtime();
        using var window = new Shown(rt);
        var sky = new Color(0.2f, 0.5f, 0.3f);
        var eye = new GameObject("eye").AddComponent<Camera>();
        eye.clearFlags = CameraClearFlags.SolidColor;
        eye.backgroundColor = sky;
        var red = new Color(0.9f, 0.1f, 0.1f, 0.8f);
        var veil = new Color(0.1f, 0.05f, 0f, 0.4f);
        var hud = UiFactory.CreateCanvas("Hud", 0, new Vector2(1280, 720)).transform;
        Box(hud, 100, 100, 40, 40, red);
        var label = Label(hud, "Level 1", 100, 400, 300, 60, 40, TextAnchor.MiddleLeft);
        var dialog = UiFactory.CreateCanvas("Dialog", 1, new Vector2(1280, 720)).transform;
        UiFactory.CreatePanel(dialog, "veil", veil);
        Box(dialog, 300, 100, 40, 40, Color.blue);

        static Color Over(Color under, Color c) => new(under.r + ((c.r - under.r) * c.a), under.g + ((c.g - under.g) * c.a), under.b + ((c.b - under.b) * c.a));
        var world = RenderWorld.Of(rt);
        foreach (var (scale, smooth) in new[] { (1f, true), (0.5f, true), (0.5f, false) })
        {
            world.renderScale = scale;
            world.smoothEdges = smooth;
            var image = window.Shot(Path.Combine(folder, $"veil-{scale}-{smooth}.png"));
            try
            {
                void Near(Color expected, int x, int y)
                {
                    var c = PixelAt(image, x, y);
                    var off = MathF.Max(MathF.Abs(c.r - expected.r), MathF.Max(MathF.Abs(c.g - expected.g), MathF.Abs(c.b - expected.b)));
                    Assert.True(off <= 3 / 255f, $"at {x},{y} (scale {scale}, smoothed {smooth}): {c}, expected {expected}");
                }
                Near(Over(sky, veil), 640, 360);
                Near(Over(Over(sky, red), veil), 120, 120);
                Near(Color.blue, 320, 120);
                var ink = Ink(image, label.rectTransform.screenRect);
                var veiledWhite = Over(Color.white, veil);
                Assert.InRange(ink.Brightest, ((veiledWhite.r + veiledWhite.g + veiledWhite.b) / 3f) - 0.03f, ((veiledWhite.r + veiledWhite.g + veiledWhite.b) / 3f) + 0.01f);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
    }

    // Title sizes: atlases that hold only what is drawn with them, grown mid-frame for a second text, and a few tall
    // glyphs that raylib alone would not pack (its atlas sized by total glyph area leaves them too few rows).
    [WindowFact]
    public void Large_text_shows_every_glyph_when_its_atlas_grows_mid_frame_or_would_not_pack()
    {
        using var rt = new Runtime();
        using var window = new Shown(rt);
        var root = UiFactory.CreateCanvas("Canvas", 0, new Vector2(1280, 720)).transform;
        UiFactory.CreatePanel(root, "background", Background);
        var labels = new (string Text, int Size, float Y)[] { ("Hearth", 128, 560), ("Hearth home", 128, 380), ("Loading…", 60, 240), ("WW", 100, 60) }
            .Select(l => Label(root, l.Text, 100, l.Y, 1100, l.Size * 1.4f, l.Size, TextAnchor.MiddleLeft))
            .ToArray();

        var image = window.Shot(Path.Combine(folder, "large.png"));
        try
        {
            foreach (var label in labels)
            {
                var box = label.rectTransform.screenRect;
                var ink = Ink(image, box);
                // The ink spans the laid-out advance less the side bearings: a glyph left out would cut it short.
                var measured = label.usedFont.MeasureWidth(label.text, label.fontSize);
                Assert.True(ink.MaxX - ink.MinX + 1 >= measured * 0.85f && ink.MaxX < box.xMin + measured + 2, $"'{label.text}' inks {ink.MinX}..{ink.MaxX}, laid out {measured:F0} wide from {box.xMin}");
                Assert.True(ink.Brightest > 0.97f, $"'{label.text}' peaks at {ink.Brightest}");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}

public class AtlasSizeTests
{
    // Shrinking an atlas by more than about a tenth with bilinear filtering aliases thin stems; enlarging blurs.
    [Fact]
    public void Text_is_drawn_from_an_atlas_at_most_a_tenth_larger_and_never_smaller_within_range()
    {
        for (var px = 8f; px <= 160f; px += 0.25f)
        {
            var atlas = RaylibUiPainter.AtlasSizeFor(px);
            Assert.True(atlas >= px - 0.01f && atlas <= (px * 1.11f) + 1f, $"{px} px uses a {atlas} px atlas");
        }
        Assert.Equal(160, RaylibUiPainter.AtlasSizeFor(400f));
    }
}
