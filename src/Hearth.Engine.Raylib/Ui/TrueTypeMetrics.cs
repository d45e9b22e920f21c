using Hearth.Engine.UI;

namespace Hearth.Engine.Raylib.Ui;

/// <summary>Exact metrics from the font files of each style; a missing glyph measures as the '?' drawn instead.</summary>
internal sealed class TrueTypeMetrics : IFontMetrics
{
    private readonly TrueTypeFile[] files;

    /// <param name="byStyle">Files for Normal, Bold, Italic and BoldAndItalic (the same file may repeat).</param>
    public TrueTypeMetrics(TrueTypeFile[] byStyle)
    {
        files = byStyle;
        var regular = byStyle[0];
        Ascent = regular.Ascender / (float)regular.UnitsPerEm;
        Descent = -regular.Descender / (float)regular.UnitsPerEm;
    }

    public float Ascent { get; }

    public float Descent { get; }

    public TrueTypeFile File(FontStyle style) => files[(int)style & 3];

    public float Advance(int codePoint, FontStyle style)
    {
        if (codePoint is '\n' or '\r')
        {
            return 0f;
        }
        var file = File(style);
        return file.Advance(codePoint) ?? file.Advance('?') ?? 0.5f;
    }
}
