using System.Globalization;

namespace Hearth.App;

/// <summary>
/// Parses --set KEY=VALUE presets. A value that reads as a whole number is stored as one, and must fit in 32 bits;
/// a value with a decimal point is stored as a fraction; anything else as text. The keys the game reads as whole
/// numbers (coins, levels, counters) refuse any other value, so a typo cannot quietly reset them.
/// </summary>
public static class PresetParser
{
    private static readonly string[] WholeNumberKeys =
    [
        "TotalCoins", "UnlockedLevelsCount", "SelectedLevel", "TotalLevels", "FreeMode", "SelectedVehicle",
        "RateUsDialogCount", "SelectedKid", "OnceOnlineShopping", "WelcomeBonusClaimed", "LevelSelectionCount",
    ];

    private static readonly string[] WholeNumberPrefixes = ["UnlockedLevelIndex", "UnlockedVehicle"];

    public static bool TryParse(string text, out KeyValuePair<string, string> preset, out string error)
    {
        preset = default;
        error = "";
        var eq = text.IndexOf('=');
        if (eq <= 0)
        {
            error = $"--set expects KEY=VALUE, got '{text}'";
            return false;
        }
        var key = text[..eq].Trim();
        if (key.Length == 0 || key.Any(char.IsControl))
        {
            error = $"--set has an empty or unprintable key in '{text}'";
            return false;
        }
        var value = text[(eq + 1)..];
        var looksWhole = value.Length > 0 && value.TrimStart('-', '+').All(char.IsAsciiDigit) && value.TrimStart('-', '+').Length > 0;
        if (looksWhole && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            error = $"--set {key}: {value} does not fit in a 32-bit whole number";
            return false;
        }
        if (ReadsAsWholeNumber(key) && !looksWhole)
        {
            error = $"--set {key}: the game reads it as a whole number, got '{value}'";
            return false;
        }
        preset = new KeyValuePair<string, string>(key, value);
        return true;
    }

    /// <summary>Stores the preset with the kind its text reads as.</summary>
    public static void Apply(Engine.Services.PrefsStore prefs, KeyValuePair<string, string> preset)
    {
        var (key, value) = preset;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            prefs.SetInt(key, number);
        }
        else if (value.Contains('.') && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var fraction) && float.IsFinite(fraction))
        {
            prefs.SetFloat(key, fraction);
        }
        else
        {
            prefs.SetString(key, value);
        }
    }

    private static bool ReadsAsWholeNumber(string key) =>
        WholeNumberKeys.Contains(key, StringComparer.Ordinal)
        || WholeNumberPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal) && key.Length > p.Length && key[p.Length..].All(char.IsAsciiDigit));
}
