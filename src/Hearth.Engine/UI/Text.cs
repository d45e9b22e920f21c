using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// Text in the box: styled by <see cref="fontStyle"/> and, with <see cref="supportRichText"/>, by mark-up
/// (see <see cref="RichText"/>); wrapped to the box width, aligned by <see cref="alignment"/>, optionally shrunk to fit.
/// Sizes are in canvas units (ems); the canvas scale turns them into pixels.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public Font? font;
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    // The last two layouts (drawing and measuring ask for different ones) and the last best fit, by everything they
    // depend on: a text is laid out again only when its text, size, box, scale, colour or font changes.
    private LayoutKey lastKey;
    private TextBlock? lastBlock;
    private LayoutKey previousKey;
    private TextBlock? previousBlock;
    private (BestFitKey Key, int Size)? bestFit;

    private readonly record struct LayoutKey(string Text, Font Font, int MetricsVersion, FontStyle Style, int FontSize, float Size,
        float WrapWidth, float Scale, Color Color, bool Rich, float LineSpacing);

    private readonly record struct BestFitKey(LayoutKey Layout, float Width, float Height, int Min, int Max);

    public bool richText
    {
        get => supportRichText;
        set => supportRichText = value;
    }

    /// <summary>The font used: <see cref="font"/>, or the runtime's default.</summary>
    public Font usedFont => font ?? Font.Default;

    /// <summary>Width the text needs on one line per paragraph, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var scale = PixelScale();
            return Lay(fontSize, float.PositiveInfinity, scale, Color.white).width / scale;
        }
    }

    /// <summary>Height the text needs when wrapped to the current box width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            var scale = PixelScale();
            var width = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.screenRect.width : float.PositiveInfinity;
            return Lay(fontSize, width, scale, Color.white).height / scale;
        }
    }

    /// <summary>Where each run goes on screen this frame, as <see cref="Paint"/> would draw it.</summary>
    public IReadOnlyList<(TextRun Run, Vector2 TopLeft)> Arrange(float groupAlpha = 1f)
    {
        var placed = new List<(TextRun, Vector2)>();
        if (string.IsNullOrEmpty(text))
        {
            return placed;
        }
        var rect = rectTransform.screenRect;
        var scale = PixelScale();
        var wrapWidth = horizontalOverflow == HorizontalWrapMode.Wrap ? rect.width : float.PositiveInfinity;
        var baseColor = FinalColor(groupAlpha);
        var size = resizeTextForBestFit ? BestFitSize(rect, scale, wrapWidth) : fontSize;
        var block = Lay(size, wrapWidth, scale, baseColor);

        var lines = block.lines;
        var count = lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate)
        {
            count = 1;
            while (count < lines.Count && lines[count].top + lines[count].height <= rect.height + 0.5f)
            {
                count++;
            }
        }
        var blockHeight = count == 0 ? 0f : lines[count - 1].top + lines[count - 1].height;
        var vertical = (int)alignment / 3;
        var horizontal = (int)alignment % 3;
        var top = vertical switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + (blockHeight * 0.5f),
            _ => rect.yMin + blockHeight,
        };
        var metrics = usedFont.metrics;
        for (var i = 0; i < count; i++)
        {
            var line = lines[i];
            var x = horizontal switch
            {
                0 => rect.xMin,
                1 => rect.center.X - (line.width * 0.5f),
                _ => rect.xMax - line.width,
            };
            var baseline = top - line.top - line.ascent;
            foreach (var run in line.runs)
            {
                var runTop = baseline + (metrics.Ascent * run.run.size);
                placed.Add((run.run, new Vector2(x + run.x, runTop)));
            }
        }
        return placed;
    }

    protected internal override void Paint(IUiPainter painter, float groupAlpha)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var used = usedFont;
        painter.PrepareFont(used);
        foreach (var (run, topLeft) in Arrange(groupAlpha))
        {
            if (run.color.a > 0f)
            {
                painter.DrawText(used, run.style, run.size, run.color, run.text, topLeft);
            }
        }
    }

    private float PixelScale()
    {
        var s = rectTransform.screenScale.Y;
        // The player's text scale enlarges the letters inside their authored boxes.
        var player = Runtime.CurrentOrNull?.GetService<UiSystem>()?.textScale ?? 1f;
        return (s > 0f ? s : 1f) * player;
    }

    private TextBlock Lay(float size, float wrapWidth, float scale, Color baseColor)
    {
        var font = usedFont;
        var key = new LayoutKey(text, font, font.metricsVersion, fontStyle, fontSize, size, wrapWidth, scale, baseColor, supportRichText, lineSpacing);
        if (lastBlock is not null && key == lastKey)
        {
            return lastBlock;
        }
        if (previousBlock is not null && key == previousKey)
        {
            (lastKey, previousKey) = (previousKey, lastKey);
            (lastBlock, previousBlock) = (previousBlock, lastBlock);
            return lastBlock;
        }
        var block = LayNow(size, wrapWidth, scale, baseColor);
        (previousKey, previousBlock) = (lastKey, lastBlock);
        (lastKey, lastBlock) = (key, block);
        return block;
    }

    private TextBlock LayNow(float size, float wrapWidth, float scale, Color baseColor)
    {
        var runs = RichText.Parse(text, fontStyle, baseColor, size, supportRichText);
        var k = size / Math.Max(1, fontSize);
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            // Mark-up sizes are relative to fontSize, so best fit shrinks them too; explicit colours keep the group fade.
            var px = (r.size == size ? size : r.size * k) * scale;
            var color = r.color == baseColor ? r.color : r.color with { a = r.color.a * baseColor.a };
            runs[i] = r with { size = px, color = color };
        }
        return TextLayout.Lay(runs, usedFont, wrapWidth, size * scale, lineSpacing);
    }

    private int BestFitSize(Rect rect, float scale, float wrapWidth)
    {
        var max = Math.Max(resizeTextMinSize, resizeTextMaxSize);
        var min = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize));
        var font = usedFont;
        var key = new BestFitKey(
            new LayoutKey(text, font, font.metricsVersion, fontStyle, fontSize, 0f, wrapWidth, scale, Color.white, supportRichText, lineSpacing),
            rect.width, rect.height, min, max);
        if (bestFit is { } known && known.Key == key)
        {
            return known.Size;
        }
        var fit = min;
        for (var size = max; size > min; size--)
        {
            // Trial sizes go straight to layout so they do not push the drawn layout out of the cache.
            var block = LayNow(size, wrapWidth, scale, Color.white);
            if (block.height <= rect.height + 0.5f && block.width <= rect.width + 0.5f)
            {
                fit = size;
                break;
            }
        }
        bestFit = (key, fit);
        return fit;
    }
}
