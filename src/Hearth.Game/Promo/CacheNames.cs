namespace Hearth.Game.Promo;

/// <summary>
/// File names of the media cache built from catalogue texts: letters, digits, space, '_', '.', '-' kept, anything
/// else replaced by '_', "." and ".." refused, the length bounded; ordinary names keep their exact form. The full
/// path is then checked to stay inside the format's folder.
/// </summary>
public static class CacheNames
{
    public const int MaxNameLength = 64;
    public const string TempSuffix = ".part";

    public static string Sanitise(string? text)
    {
        var chars = (text ?? "").Take(MaxNameLength).Select(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '.' or '-' ? c : '_').ToArray();
        var name = new string(chars);
        return name is "" or "." or ".." ? "_" : name;
    }

    public static string FileName(CrossPromoUnit unit, Cross_Promo_Media_Type mediaType, Ad_Style adStyle)
    {
        var name = Sanitise(unit.GameName);
        return mediaType == Cross_Promo_Media_Type.Video
            ? name + "Video" + ".mov"
            : name + unit.IconIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Photo" + (adStyle == Ad_Style.Primary_Style ? "Primary_Style" : "Simple");
    }

    /// <summary>The file's full path in <paramref name="folder"/>, or null when it would land anywhere else.</summary>
    public static string? Inside(string folder, string fileName)
    {
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, fileName));
        return Path.GetDirectoryName(full) == root.TrimEnd(Path.DirectorySeparatorChar) ? full : null;
    }
}
