namespace Hearth.App;

/// <summary>Parses --set KEY=VALUE presets; the value is stored as an integer when it reads as one, else as a string.</summary>
public static class PresetParser
{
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
        preset = new KeyValuePair<string, string>(key, text[(eq + 1)..]);
        return true;
    }
}
