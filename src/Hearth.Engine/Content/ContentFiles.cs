namespace Hearth.Engine.Content;

/// <summary>Where authored files live under the content root, and the names content may use for them.</summary>
internal static class ContentFiles
{
    public const string Scenes = "scenes";
    public const string Prefabs = "prefabs";
    public const string Settings = "settings";
    public const string BuildList = "build";
    public const string Extension = ".yaml";

    /// <summary>The path relative to the content root, as errors name it: "scenes/Demo.yaml".</summary>
    public static string Relative(string folder, string name) => $"{folder}/{name}{Extension}";

    public static string Full(string root, string folder, string name) => Path.Combine(root, folder, name + Extension);

    /// <summary>Names of the files in a folder (without extension), sorted; subfolders with '/' when asked.</summary>
    public static IEnumerable<string> Names(string root, string folder, bool recursive = false)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }
        return Directory
            .EnumerateFiles(dir, "*" + Extension, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            .Select(f => Path.GetRelativePath(dir, f)[..^Extension.Length].Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);
    }

    /// <summary>A name that stays inside its folder: no empty parts, no "..", no rooted path.</summary>
    public static bool IsSafeName(string name, bool allowSubfolders) =>
        name.Length > 0
        && !Path.IsPathRooted(name)
        && name.IndexOfAny(['\\', '\0']) < 0
        && (allowSubfolders || !name.Contains('/'))
        && name.Split('/').All(p => p.Length > 0 && p != "." && p != "..");
}
