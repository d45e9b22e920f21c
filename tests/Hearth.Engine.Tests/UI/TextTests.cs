using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

public class TextTests
{
    /// <summary>Every character 0.5 em wide, spaces included; lines 1 em tall with the baseline at 0.8.</summary>
    private sealed class MonoMetrics : IFontMetrics
    {
        public float Ascent => 0.8f;

        public float Descent => 0.2f;

        /// <summary>
        /// Bold is twice as wide, so a wrong style in the measurement shows up as a wrong position.
        /// </summary>
        public float Advance(int codePoint, FontStyle style) => (style & FontStyle.Bold) != 0 ? 1f : 0.5f;
    }

    /// <summary>
    /// Makes a new font on each call, so a test that swaps the metrics affects only its own text.
    /// </summary>
    private static Font Mono() => new("mono", "none.ttf") { metrics = new MonoMetrics() };

    private static List<string> Lines(string text, float width, float size = 10f)
    {
        // Gives one string per line with its runs joined, so a blank line in the text comes back
        // as an empty string.
        var block = TextLayout.Lay(RichText.Parse(text, FontStyle.Normal, Color.white, size), Mono(), width, size);
        return block.lines.Select(l => string.Concat(l.runs.Select(r => r.run.text))).ToList();
    }

    // Size 10: a character is 5 px wide.
    [Theory]
    [InlineData("one two three", 1000f, "one two three")]
    [InlineData("one two three", 40f, "one two|three")]
    [InlineData("one two three", 34f, "one|two|three")] // "one two" is 35 px
    [InlineData("one two three", 35f, "one two|three")]
    [InlineData("one two three", 30f, "one|two|three")]
    [InlineData("abcdefghij", 20f, "abcd|efgh|ij")] // a word longer than a line breaks between characters
    [InlineData("a\nb\n\nc", 1000f, "a|b||c")]
    [InlineData("line   \nnext", 1000f, "line|next")] // trailing spaces before a break are dropped
    [InlineData("  indented", 1000f, "  indented")]
    [InlineData("😀😀😀😀", 10f, "😀😀|😀😀")] // surrogate pairs stay whole
    public void Words_wrap_inside_the_width(string text, float width, string expected)
    {
        // A line may fill the width exactly: "one two" is 7 × 5 = 35 px, so it stays together at
        // 35 and breaks at 34.
        Assert.Equal(expected, string.Join("|", Lines(text, width)));
    }

    [Fact]
    public void Mixed_runs_share_a_baseline_and_a_tall_run_makes_its_line_taller()
    {
        var runs = RichText.Parse("a<size=20><b>B</b></size>c\nd", FontStyle.Normal, Color.white, 10f);
        var block = TextLayout.Lay(runs, Mono(), 1000f, 10f);
        Assert.Equal(2, block.lines.Count);
        var first = block.lines[0];
        // The size-20 run sets the whole line: 16 px above the baseline and 4 px below it.
        Assert.Equal(20f, first.height);
        Assert.Equal(16f, first.ascent);
        // "a" takes 5 px and the bold "B" a full em of 20 px, so "c" starts at 25 and the line
        // ends at 30.
        Assert.Equal([0f, 5f, 25f], first.runs.Select(r => r.x));
        Assert.Equal(30f, first.width);
        Assert.Equal(20f, block.lines[1].top);
        // 20 px for the first line plus 10 px for the second, which holds only size-10 text.
        Assert.Equal(30f, block.height);
    }

    private static Text MakeText(UiHarness h, string content, TextAnchor alignment, float w = 100f, float h2 = 40f)
    {
        // Each call makes its own canvas, so two texts in one test share neither a parent nor a
        // scale.
        var canvas = h.PixelCanvas();
        var text = UiFactory.CreateText(canvas.transform, "t", content, new Vector2(w, h2), 10, alignment);
        UiHarness.Place(text.rectTransform, 100, 100, w, h2);
        text.font = Mono();
        return text;
    }

    // The box is (100, 100) to (200, 140); "ab" is 10 px wide and 10 px tall.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 140f)]
    [InlineData(TextAnchor.UpperCenter, 145f, 140f)]
    [InlineData(TextAnchor.UpperRight, 190f, 140f)]
    [InlineData(TextAnchor.MiddleLeft, 100f, 125f)]
    [InlineData(TextAnchor.MiddleCenter, 145f, 125f)]
    [InlineData(TextAnchor.MiddleRight, 190f, 125f)]
    [InlineData(TextAnchor.LowerLeft, 100f, 110f)]
    [InlineData(TextAnchor.LowerCenter, 145f, 110f)]
    [InlineData(TextAnchor.LowerRight, 190f, 110f)]
    public void Alignment_places_the_text_in_the_box(TextAnchor alignment, float x, float top)
    {
        using var h = new UiHarness();
        var text = MakeText(h, "ab", alignment);
        var (_, topLeft) = Assert.Single(text.Arrange());
        // y grows upwards and the point is the text's top edge: middle is 120 + 5 = 125 and lower
        // is 100 + 10 = 110. Centred x is 100 + (100 - 10) / 2 = 145.
        Assert.Equal(new Vector2(x, top), topLeft);
    }

    [Fact]
    public void Lines_below_the_box_are_dropped_or_shown_by_overflow_and_best_fit_shrinks_to_fit()
    {
        using var h = new UiHarness();
        // Eight 10-px lines of "word" in a 40-px-tall box: four fit.
        var text = MakeText(h, "word word word word word word word word", TextAnchor.UpperLeft, 20f, 40f);
        Assert.Equal(4, text.Arrange().Count);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(8, text.Arrange().Count);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // With no width limit the words stay on one line: 32 letters and 7 spaces make 39
        // characters, or 195 px.
        Assert.Single(text.Arrange());
        Assert.Equal(195f, text.preferredWidth);

        var fit = MakeText(h, "a long line of text here", TextAnchor.UpperLeft, 60f, 30f);
        fit.fontSize = 30;
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 4;
        fit.resizeTextMaxSize = 30;
        // At size 11 "a long line" is 11 × 5.5 = 60.5 px, just too wide, and the three lines that
        // result need 33 px of a 30 px box. At size 10 the longer line, "of text here", is 12 × 5
        // = 60 px and fits exactly.
        var placed = fit.Arrange();
        // Size 11 needs three 11-px lines; size 10 fits "a long line" / "of text here" (55 px wide) in 20 px.
        Assert.All(placed, p => Assert.Equal(10f, p.Run.size));
        Assert.Equal(2, placed.Count);
    }

    [Fact]
    public void Text_sizes_follow_the_canvas_scale_and_group_alpha_fades_every_run()
    {
        using var h = new UiHarness();
        var text = MakeText(h, "a<color=#FF0000>b</color>", TextAnchor.UpperLeft);
        text.canvas!.scaleFactor = 2f;
        text.Paint(h.Painter, 0.5f);
        Assert.Equal([20f, 20f], h.Painter.Texts.Select(t => t.Size));
        Assert.Equal([0.5f, 0.5f], h.Painter.Texts.Select(t => t.Color.a));
        // The run coloured by a tag keeps its red and takes the group's alpha like the plain run.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), h.Painter.Texts[1].Color);
        // The box's left edge is at 100 × 2 = 200, and "a" at size 20 takes 10 px.
        Assert.Equal(210f, h.Painter.Texts[1].TopLeft.X);
    }

    /// <summary>Every character 1 em wide: twice the width of <see cref="MonoMetrics"/>.</summary>
    private sealed class WideMetrics : IFontMetrics
    {
        public float Ascent => 0.8f;

        public float Descent => 0.2f;

        public float Advance(int codePoint, FontStyle style) => 1f;
    }

    // "ab ab" right-aligned in a 100 × 40 box at size 10: one line of 25 px, drawn at x = 175.
    public static TheoryData<string, Action<Text>, string> Changes => new()
    {
        { "text", t => t.text = "abc ab", "abc ab@170,10" },
        { "font size", t => t.fontSize = 20, "ab ab@150,20" },
        { "box width", t => UiHarness.Place(t.rectTransform, 100, 100, 20, 40), "ab@110,10|ab@110,10" },
        { "canvas scale", t => t.canvas!.scaleFactor = 2f, "ab ab@350,20" },
        { "player text scale", _ => Runtime.Current.GetService<UiSystem>()!.textScale = 1.2f, "ab ab@170,12" },
        { "font metrics", t => t.usedFont.metrics = new WideMetrics(), "ab ab@150,10" },
        { "best fit", t => { t.resizeTextForBestFit = true; t.resizeTextMinSize = 4; t.resizeTextMaxSize = 10; UiHarness.Place(t.rectTransform, 100, 100, 20, 10); }, "ab ab@100,8" },
        { "nothing", _ => { }, "ab ab@175,10" },
    };

    /// <summary>
    /// The box ends at x = 200, so a line starts at 200 less its width: six characters give 170,
    /// size 20 gives 150. A 20 px box breaks the text into two 10 px lines that end at 120. Canvas
    /// scale 2 moves the right edge to 400. Best fit settles on 8, where 5 × 4 = 20 px fills the
    /// box; at 9 the text would wrap and be too tall.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_text_is_laid_out_again_when_anything_its_layout_depends_on_changes(string what, Action<Text> change, string expected)
    {
        using var h = new UiHarness();
        var text = MakeText(h, "ab ab", TextAnchor.UpperRight);
        // These two reads lay the text out before the change, so a layout wrongly kept from them
        // would show up in the final check.
        Assert.Equal("ab ab@175,10", Placed(text));
        Assert.Equal(25f, text.preferredWidth);

        change(text);

        Assert.True(expected == Placed(text), $"after a change of {what}: {Placed(text)}");
    }

    /// <summary>
    /// Writes each placed run as text@x,size. The invariant culture keeps the decimal point the
    /// same on machines with other regional settings.
    /// </summary>
    private static string Placed(Text text) =>
        string.Join("|", text.Arrange().Select(p => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.Run.text}@{p.TopLeft.X},{p.Run.size}")));

    [Fact]
    public void Headless_metrics_make_bold_wider_and_measure_whole_code_points()
    {
        var font = Font.CreateDefault();
        Assert.True(font.MeasureWidth("Hello", 20f, FontStyle.Bold) > font.MeasureWidth("Hello", 20f));
        Assert.Equal(font.MeasureWidth("€", 10f), font.MeasureWidth("\u20AC", 10f));
        // The emoji is two chars in the string but has to be measured once, as the single code
        // point 0x1F600.
        Assert.Equal(font.metrics.Advance(0x1F600, FontStyle.Normal) * 10f, font.MeasureWidth("😀", 10f));
        Assert.Equal("fonts/DejaVuSans-BoldOblique.ttf", font.PathFor(FontStyle.BoldAndItalic));
    }
}
