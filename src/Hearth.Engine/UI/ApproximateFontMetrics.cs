using System.Globalization;

namespace Hearth.Engine.UI;

/// <summary>
/// Metrics close to DejaVu Sans for headless runs, so wrapping and best fit behave like the window does without a
/// native library. Widths come from a few character classes rather than the real glyph table.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Ascent => 0.928f;

    public float Descent => 0.236f;

    public float Advance(int codePoint, FontStyle style)
    {
        var width = BaseWidth(codePoint);
        return (style & FontStyle.Bold) != 0 ? width * 1.1f : width;
    }

    private static float BaseWidth(int cp)
    {
        if (cp is ' ' or '\u00A0')
        {
            return 0.318f;
        }
        if (cp == '\t')
        {
            return 1.272f;
        }
        if (cp is 'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' or 'I')
        {
            return 0.278f;
        }
        if (cp is 'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-')
        {
            return 0.39f;
        }
        if (cp is 'm' or 'w' or 'M' or 'W')
        {
            return 0.9f;
        }
        if (cp >= '0' && cp <= '9')
        {
            return 0.636f;
        }
        if (cp is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60)
        {
            return 1f;
        }
        if (cp is >= 0x1F300 and <= 0x1FAFF)
        {
            return 1.1f;
        }
        var category = cp <= 0x10FFFF ? CharUnicodeInfo.GetUnicodeCategory(cp) : UnicodeCategory.OtherNotAssigned;
        return category switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format or UnicodeCategory.Control => 0f,
            UnicodeCategory.UppercaseLetter => 0.7f,
            _ => 0.6f,
        };
    }
}
