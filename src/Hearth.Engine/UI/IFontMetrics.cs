namespace Hearth.Engine.UI;

/// <summary>Glyph measures in ems (multiply by the font size for pixels), as the drawing backend will place them.</summary>
public interface IFontMetrics
{
    /// <summary>Distance from the top of a line to its baseline.</summary>
    float Ascent { get; }

    /// <summary>Distance from the baseline to the bottom of a line (positive).</summary>
    float Descent { get; }

    /// <summary>How far the pen moves after drawing <paramref name="codePoint"/>.</summary>
    float Advance(int codePoint, FontStyle style);
}
