/*
 * Turns scalar text into bool, long or double without regard to the machine's culture, and tells
 * plain scalars from quoted or block ones.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>Reading YAML scalars as numbers and booleans, culture-free.</summary>
internal static class Scalars
{
    /// <summary>
    /// Only these spellings count: "yes", "on" and "1" return false, with value false as well.
    /// </summary>
    public static bool TryBool(string text, out bool value)
    {
        switch (text)
        {
            case "true" or "True" or "TRUE":
                value = true;
                return true;
            case "false" or "False" or "FALSE":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    /// <summary>
    /// Accepts "-12" but not " 12", "1,000" or "1.0"; a number beyond 64 bits fails.
    /// </summary>
    public static bool TryLong(string text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// YAML's dotted forms are matched first because TryParse rejects them; "1e3" then parses as
    /// 1000.
    /// </summary>
    public static bool TryDouble(string text, out double value)
    {
        switch (text)
        {
            case ".inf" or ".Inf" or ".INF" or "+.inf":
                value = double.PositiveInfinity;
                return true;
            case "-.inf" or "-.Inf" or "-.INF":
                value = double.NegativeInfinity;
                return true;
            case ".nan" or ".NaN" or ".NAN":
                value = double.NaN;
                return true;
        }
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public static bool IsPlain(YamlScalarNode node) => node.Style is ScalarStyle.Plain or ScalarStyle.Any;
}
