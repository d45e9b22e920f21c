namespace Hearth.App;

/// <summary>Finds the authored content: an explicit folder, or the copy that ships next to the program.</summary>
public static class ContentLocator
{
    public static string Find(string? explicitRoot)
    {
        if (!string.IsNullOrEmpty(explicitRoot))
        {
            return Path.GetFullPath(explicitRoot);
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
