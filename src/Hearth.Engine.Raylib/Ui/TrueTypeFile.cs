/*
 * Reads a font held in memory into two lookups: code point to glyph index, and glyph index to
 * advance width. Parse finds the tables it needs, builds the advance array, constructs the object
 * and then has ReadCmap fill the map, so an instance is complete only when Parse returns. Queries
 * afterwards use these lookups alone, not the font bytes. The numbers in the file are big-endian
 * and go through U16, I16 and U32, whose slicing throws when an offset falls outside the data.
 */
using System.Buffers.Binary;

namespace Hearth.Engine.Raylib.Ui;

/// <summary>
/// The few tables of a TrueType file that layout needs: units per em, the ascender and descender raylib sizes
/// glyphs by, advance widths and the character map. Read directly so advances are exact (raylib rounds them down
/// to whole pixels of the loaded size).
/// </summary>
internal sealed class TrueTypeFile
{
    /// <summary>
    /// Filled by ReadCmap alone; it stays empty when the font has no usable Unicode subtable, and
    /// Has is then false for every code point.
    /// </summary>
    private readonly Dictionary<int, int> glyphOf = new();
    /// <summary>
    /// Indexed by glyph, in font units rather than ems.
    /// </summary>
    private readonly ushort[] advances;

    private TrueTypeFile(int unitsPerEm, int ascender, int descender, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        this.advances = advances;
    }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    public IEnumerable<int> CodePoints => glyphOf.Keys;

    public bool Has(int codePoint) => glyphOf.ContainsKey(codePoint);

    /// <summary>Advance in ems; null when the font has no glyph for the code point.</summary>
    public float? Advance(int codePoint)
    {
        if (!glyphOf.TryGetValue(codePoint, out var glyph))
        {
            return null;
        }
        // A glyph index past the end takes the last advance instead of throwing. With 2048 units
        // per em, an advance of 1024 gives 0.5.
        var units = advances.Length == 0 ? 0 : advances[Math.Min(glyph, advances.Length - 1)];
        return units / (float)UnitsPerEm;
    }

    public static TrueTypeFile Read(string path) => Parse(File.ReadAllBytes(path));

    public static TrueTypeFile Parse(byte[] data)
    {
        var span = data.AsSpan();
        var tableCount = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (var i = 0; i < tableCount; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, so record 2 starts at
            // byte 44; its table offset counts from the start of the file.
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (int)U32(span, record + 8);
            switch (tag)
            {
                case "head":
                    head = offset;
                    break;
                case "hhea":
                    hhea = offset;
                    break;
                case "hmtx":
                    hmtx = offset;
                    break;
                case "cmap":
                    cmap = offset;
                    break;
                case "maxp":
                    maxp = offset;
                    break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
        {
            throw new InvalidDataException("not a TrueType font: a required table is missing");
        }
        var unitsPerEm = U16(span, head + 18);
        var ascender = I16(span, hhea + 4);
        var descender = I16(span, hhea + 6);
        var metricCount = U16(span, hhea + 34);
        var glyphCount = U16(span, maxp + 4);
        // Sized by the larger count so that each glyph gets an entry: with 3 metrics and 5 glyphs,
        // glyphs 3 and 4 repeat the advance of glyph 2.
        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        ushort last = 0;
        for (var g = 0; g < advances.Length; g++)
        {
            // Glyphs past the last metric share its advance.
            if (g < metricCount)
            {
                last = U16(span, hmtx + (g * 4));
            }
            advances[g] = last;
        }
        // Advance divides by this value, so zero is replaced to keep infinities and NaN out of
        // layout.
        var font = new TrueTypeFile(unitsPerEm == 0 ? 2048 : unitsPerEm, ascender, descender, advances);
        font.ReadCmap(span, cmap);
        return font;
    }

    private void ReadCmap(ReadOnlySpan<byte> span, int cmap)
    {
        var count = U16(span, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(span, record);
            var encoding = U16(span, record + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var sub = cmap + (int)U32(span, record + 4);
            var format = U16(span, sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Format 12 wins over format 4 in whichever order they appear, since it reaches code
            // points above 0xFFFF; between two of the same format the later one wins.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = sub;
                bestFormat = format;
            }
        }
        if (best < 0)
        {
            return;
        }
        if (bestFormat == 12)
        {
            var groups = (int)U32(span, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + (g * 12);
                var start = (int)U32(span, at);
                var end = (int)U32(span, at + 4);
                var glyph = (int)U32(span, at + 8);
                // A group maps consecutive code points to consecutive glyphs: start 65, end 67,
                // glyph 36 gives 36, 37 and 38. The second bound stops an oversized end at the
                // last Unicode code point.
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    glyphOf[c] = glyph + (c - start);
                }
            }
            return;
        }
        // The file stores twice the segment count. Four parallel arrays follow, with 2 padding
        // bytes after the first: for 3 segments they begin at 14, 22, 28 and 34 from the subtable.
        var segments = U16(span, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var ranges = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(span, ends + (s * 2));
            int start = U16(span, starts + (s * 2));
            var delta = I16(span, deltas + (s * 2));
            int rangeOffset = U16(span, ranges + (s * 2));
            // 0xFFFF is left out because it only marks the closing segment.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The mask makes the sum wrap modulo 65536, as the format requires; code 65
                    // with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own entry in the ranges array, so the
                    // address starts at that entry.
                    var at = ranges + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = U16(span, at);
                    // Zero means no glyph and must be tested before the delta is added, or it
                    // would turn into a real index.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                // Leaving the code point out makes Advance return null, which lets TrueTypeMetrics
                // fall back to '?'.
                if (glyph != 0)
                {
                    glyphOf[c] = glyph;
                }
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
}
