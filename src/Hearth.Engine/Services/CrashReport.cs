using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Hearth.Engine.Services;

/// <summary>Writes a plain-text report of an unhandled exception for the player to send in.</summary>
public static class CrashReport
{
    /// <summary>
    /// Writes "crash-&lt;UTC yyyyMMdd-HHmmss&gt;.txt" under the state folder, or under the temp
    /// folder when that fails. Returns the file's path, or null when no report could be written.
    /// Never throws: it runs while the game is already going down.
    /// </summary>
    public static string? Write(AppPaths paths, Exception error, string? sceneName, IReadOnlyList<string> lastLogLines, string version)
    {
        string text;
        var now = DateTime.UtcNow;
        try
        {
            text = Compose(now, error, sceneName, lastLogLines, version);
        }
        catch (Exception e)
        {
            text = $"The crash report could not be composed ({e.GetType().Name}: {e.Message}).\n";
        }

        var name = "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        foreach (var folder in Folders(paths))
        {
            var path = TryWriteIn(folder, name, text);
            if (path is not null)
            {
                return path;
            }
        }
        return null;
    }

    private static IEnumerable<string> Folders(AppPaths? paths)
    {
        if (paths is not null)
        {
            yield return paths.StateDir;
        }
        string? temp = null;
        try
        {
            temp = Path.GetTempPath();
        }
        catch (Exception)
        {
            // No temp folder either.
        }
        if (!string.IsNullOrEmpty(temp))
        {
            yield return temp;
        }
    }

    private static string? TryWriteIn(string folder, string name, string text)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
            // Two crashes within a second each keep their own report.
            for (var attempt = 0; attempt < 100; attempt++)
            {
                var path = Path.Combine(folder, (attempt == 0 ? name : $"{name}-{attempt}") + ".txt");
                try
                {
                    using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Taken; try the next name.
                }
            }
        }
        catch (Exception)
        {
            // Fall through to the next folder.
        }
        return null;
    }

    private static string Compose(DateTime now, Exception? error, string? sceneName, IReadOnlyList<string>? lastLogLines, string? version)
    {
        var text = new StringBuilder();
        void Line(string value) => text.Append(value).Append('\n');

        Line("Hearth crash report");
        Line("Time (UTC): " + now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        Line("Version: " + (string.IsNullOrEmpty(version) ? "(unknown)" : version));
        Line("OS: " + RuntimeInformation.OSDescription + " (" + RuntimeInformation.OSArchitecture + ")");
        Line(".NET: " + RuntimeInformation.FrameworkDescription);
        Line("Scene: " + (string.IsNullOrEmpty(sceneName) ? "(none)" : sceneName));
        Line(string.Empty);
        Line("Exception:");
        Line(Describe(error).ReplaceLineEndings("\n"));
        Line(string.Empty);

        var lines = lastLogLines ?? [];
        Line($"Last log lines ({lines.Count}):");
        foreach (var line in lines)
        {
            Line((line ?? string.Empty).ReplaceLineEndings("\n"));
        }
        return text.ToString();
    }

    private static string Describe(Exception? error)
    {
        if (error is null)
        {
            return "(none)";
        }
        try
        {
            // ToString covers inner exceptions and stack traces.
            return error.ToString();
        }
        catch (Exception e)
        {
            return $"{error.GetType().FullName}: (its description threw {e.GetType().Name})\n{error.StackTrace}";
        }
    }
}
