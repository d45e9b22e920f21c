using System.Text;

namespace Hearth.Engine.UI;

/// <summary>A run placed on a line: <see cref="x"/> from the line's start; the run's size is in pixels.</summary>
public readonly record struct PlacedRun(TextRun run, float x, float width);

/// <summary>One laid-out line: <see cref="top"/> measured down from the top of the text block.</summary>
public sealed record LaidLine(float top, float height, float ascent, float width, IReadOnlyList<PlacedRun> runs);

/// <summary>Lines of styled runs measured with a font's metrics; the caller aligns them in a box.</summary>
public sealed record TextBlock(IReadOnlyList<LaidLine> lines, float width, float height)
{
    public static readonly TextBlock Empty = new(Array.Empty<LaidLine>(), 0f, 0f);
}

/// <summary>Greedy word wrapping of styled runs; words longer than a line are split between characters.</summary>
public static class TextLayout
{
    private readonly record struct Glyph(int Run, string Text, float Advance, bool Space, bool Newline);

    /// <summary>Lays out <paramref name="runs"/> (sizes already in pixels) wrapped at <paramref name="maxWidth"/> pixels
    /// (infinity for no wrapping); empty lines take the height of <paramref name="baseSize"/>.</summary>
    public static TextBlock Lay(IReadOnlyList<TextRun> runs, Font font, float maxWidth, float baseSize, float lineSpacing = 1f)
    {
        var glyphs = new List<Glyph>();
        var metrics = font.metrics;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            foreach (var rune in run.text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp == '\r')
                {
                    continue;
                }
                var newline = cp == '\n';
                var advance = newline ? 0f : metrics.Advance(cp, run.style) * run.size;
                glyphs.Add(new Glyph(r, rune.ToString(), advance, cp is ' ' or '\t', newline));
            }
        }

        var lines = new List<List<Glyph>>();
        var line = new List<Glyph>();
        var lineWidth = 0f;
        var pendingSpaces = new List<Glyph>();
        var wrapped = false;
        var i = 0;

        void Commit()
        {
            lines.Add(line);
            line = new List<Glyph>();
            lineWidth = 0f;
            pendingSpaces.Clear();
        }

        while (i < glyphs.Count)
        {
            var g = glyphs[i];
            if (g.Newline)
            {
                // Trailing spaces would push right-aligned and centred lines off their place.
                Commit();
                wrapped = false;
                i++;
                continue;
            }
            if (g.Space)
            {
                pendingSpaces.Add(g);
                i++;
                continue;
            }
            var end = i;
            var wordWidth = 0f;
            while (end < glyphs.Count && !glyphs[end].Space && !glyphs[end].Newline)
            {
                wordWidth += glyphs[end].Advance;
                end++;
            }
            var spaceWidth = pendingSpaces.Sum(s => s.Advance);
            if (line.Count > 0 && lineWidth + spaceWidth + wordWidth > maxWidth)
            {
                Commit();
                wrapped = true;
            }
            if (line.Count == 0 && wrapped)
            {
                // Spaces where a line wrapped are not drawn at the start of the next.
                pendingSpaces.Clear();
            }
            line.AddRange(pendingSpaces);
            lineWidth += pendingSpaces.Sum(s => s.Advance);
            pendingSpaces.Clear();
            for (var k = i; k < end; k++)
            {
                var c = glyphs[k];
                if (lineWidth + c.Advance > maxWidth && line.Count > 0 && wordWidth > maxWidth)
                {
                    Commit();
                    wrapped = true;
                }
                line.Add(c);
                lineWidth += c.Advance;
            }
            i = end;
        }
        lines.Add(line);

        return Measure(lines, runs, metrics, baseSize, lineSpacing);
    }

    private static TextBlock Measure(List<List<Glyph>> lines, IReadOnlyList<TextRun> runs, IFontMetrics metrics, float baseSize, float lineSpacing)
    {
        var laid = new List<LaidLine>(lines.Count);
        var top = 0f;
        var widest = 0f;
        var sb = new StringBuilder();
        foreach (var glyphs in lines)
        {
            var tallest = 0f;
            foreach (var g in glyphs)
            {
                tallest = MathF.Max(tallest, runs[g.Run].size);
            }
            if (tallest <= 0f)
            {
                tallest = baseSize;
            }
            var ascent = metrics.Ascent * tallest;
            var height = (metrics.Ascent + metrics.Descent) * tallest * lineSpacing;
            var placed = new List<PlacedRun>();
            var x = 0f;
            var k = 0;
            while (k < glyphs.Count)
            {
                var run = glyphs[k].Run;
                var start = x;
                sb.Clear();
                while (k < glyphs.Count && glyphs[k].Run == run)
                {
                    sb.Append(glyphs[k].Text);
                    x += glyphs[k].Advance;
                    k++;
                }
                placed.Add(new PlacedRun(runs[run] with { text = sb.ToString() }, start, x - start));
            }
            laid.Add(new LaidLine(top, height, ascent, x, placed));
            widest = MathF.Max(widest, x);
            top += height;
        }
        return new TextBlock(laid, widest, top);
    }
}
