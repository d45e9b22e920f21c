namespace Hearth.App;

/// <summary>Finds the authored content: an explicit folder, or the copy that ships next to the program.</summary>
public static class ContentLocator
{
    /// <summary>The file every content folder has; without it a folder is not content, whatever else it holds.</summary>
    public const string BuildListFile = "scenes/build.yaml";

    public static string Find(string? explicitRoot)
    {
        if (!string.IsNullOrEmpty(explicitRoot))
        {
            return Path.GetFullPath(explicitRoot);
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>Why <paramref name="root"/> is not a content folder, or null when it is one.</summary>
    public static string? Problem(string root)
    {
        if (string.IsNullOrWhiteSpace(root))
        {
            return "a content folder is needed";
        }
        if (!Directory.Exists(root))
        {
            return File.Exists(root) ? "it is a file, not a content folder" : "no such content folder";
        }
        return File.Exists(Path.Combine(root, BuildListFile)) ? null : $"not a content folder: it has no {BuildListFile}";
    }
}
