using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// A TrueType font addressed by name from content. Paths are relative to the content folder; the drawing backend
/// loads them and replaces <see cref="metrics"/> with the real glyph measures, so layout matches what is drawn.
/// </summary>
public sealed class Font : Asset
{
    public const string DefaultName = "DejaVuSans";

    private IFontMetrics fontMetrics = ApproximateFontMetrics.Instance;

    public Font(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public string path { get; }

    public string? boldPath { get; init; }

    public string? italicPath { get; init; }

    public string? boldItalicPath { get; init; }

    public IFontMetrics metrics
    {
        get => fontMetrics;
        set
        {
            fontMetrics = value ?? ApproximateFontMetrics.Instance;
            metricsVersion++;
        }
    }

    /// <summary>Bumped whenever the metrics change, so cached layouts know to redo themselves.</summary>
    public int metricsVersion { get; private set; }

    /// <summary>The current runtime's default font (DejaVu Sans, shipped in content/fonts).</summary>
    public static Font Default => UiRegistry.For(Runtime.Current).DefaultFont;

    /// <summary>The file to use for a style, falling back to the closest one the font has.</summary>
    public string PathFor(FontStyle style) => style switch
    {
        FontStyle.BoldAndItalic => boldItalicPath ?? boldPath ?? italicPath ?? path,
        FontStyle.Bold => boldPath ?? path,
        FontStyle.Italic => italicPath ?? path,
        _ => path,
    };

    public float LineHeight(float size) => (metrics.Ascent + metrics.Descent) * size;

    /// <summary>Width of a string in pixels at <paramref name="size"/>, for one line with no mark-up.</summary>
    public float MeasureWidth(string text, float size, FontStyle style = FontStyle.Normal)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += metrics.Advance(rune.Value, style) * size;
        }
        return width;
    }

    internal static Font CreateDefault() => new(DefaultName, "fonts/DejaVuSans.ttf")
    {
        // Bold text (titles, buttons, big numbers) in a rounded display face, to match the menus' soft shapes.
        boldPath = "fonts/Nunito-ExtraBold.ttf",
        italicPath = "fonts/DejaVuSans-Oblique.ttf",
        boldItalicPath = "fonts/DejaVuSans-BoldOblique.ttf",
    };
}
