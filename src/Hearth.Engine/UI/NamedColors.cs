/*
 * Turns colour text from mark-up into a Color: TryParse sends values starting with # to the hex
 * parser and looks the others up, ignoring case, in a fixed table.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>The colour names mark-up accepts, besides #RGB, #RRGGBB and #RRGGBBAA.</summary>
public static class NamedColors
{
    private static readonly Dictionary<string, Color> Table = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF),
        ["black"] = Hex(0x000000),
        ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF),
        ["darkblue"] = Hex(0x0000A0),
        ["fuchsia"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["red"] = Hex(0xFF0000),
        ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080),
        ["white"] = Hex(0xFFFFFF),
        ["yellow"] = Hex(0xFFFF00),
    };

    /// <summary>
    /// An unknown name returns false and leaves the default Color value in the out parameter.
    /// </summary>
    public static bool TryGet(string name, out Color color) => Table.TryGetValue(name, out color);

    /// <summary>A name from the table or a hex code.</summary>
    public static bool TryParse(string value, out Color color)
    {
        // The # alone decides the route, so a malformed hex code is never tried as a name.
        if (value.StartsWith('#'))
        {
            return Color.TryParseHex(value, out color);
        }
        return TryGet(value, out color);
    }

    /// <summary>
    /// Splits 0xRRGGBB into bytes and scales each to 0..1: 0xFFA500 gives 255, 165 and 0, hence 1,
    /// about 0.647 and 0.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
