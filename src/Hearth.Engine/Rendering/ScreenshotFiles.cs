namespace Hearth.Engine.Rendering;

/// <summary>
/// Where a screenshot may go: a plain PNG file name directly inside the folder named (no "." or ".." steps, no
/// control characters), never replacing an existing file unless asked to.
/// </summary>
public static class ScreenshotFiles
{
    public const int MaxSuperSize = 8;

    /// <summary>The full path to write for <paramref name="path"/>, with ".png" added when missing; null when refused.</summary>
    public static string? Resolve(string path, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl))
        {
            error = "empty path or control characters";
            return null;
        }
        foreach (var part in path.Split('/', '\\'))
        {
            if (part is "." or "..")
            {
                error = "path steps out of its folder";
                return null;
            }
        }
        var name = Path.GetFileName(path);
        if (name.Length == 0 || name.Trim().Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Length > 200)
        {
            error = "not a plain file name";
            return null;
        }
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            path += ".png";
        }
        return Path.GetFullPath(path);
    }

    /// <summary><paramref name="fullPath"/>, or the first "name (n).png" beside it that exists neither on disk nor in <paramref name="taken"/>.</summary>
    public static string FirstFree(string fullPath, IEnumerable<string> taken)
    {
        var reserved = new HashSet<string>(taken, StringComparer.Ordinal);
        var folder = Path.GetDirectoryName(fullPath)!;
        var stem = Path.GetFileNameWithoutExtension(fullPath);
        var extension = Path.GetExtension(fullPath);
        for (var n = 1; n < 10_000; n++)
        {
            var candidate = n == 1 ? fullPath : Path.Combine(folder, $"{stem} ({n}){extension}");
            if (!File.Exists(candidate) && !reserved.Contains(candidate))
            {
                return candidate;
            }
        }
        throw new IOException($"no free screenshot name next to {fullPath}");
    }

    public static int ClampSuperSize(int superSize) => Math.Clamp(superSize, 1, MaxSuperSize);

    /// <summary>
    /// Writes <paramref name="png"/> to <paramref name="fullPath"/> (its folder is created); when the file exists and
    /// <paramref name="overwrite"/> is off, to the first free "name (n).png" beside it. Returns the path written.
    /// </summary>
    public static string Write(string fullPath, ReadOnlySpan<byte> png, bool overwrite)
    {
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        if (overwrite)
        {
            var temp = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Environment.ProcessId}.tmp");
            File.WriteAllBytes(temp, png.ToArray());
            File.Move(temp, fullPath, overwrite: true);
            return fullPath;
        }
        var stem = Path.GetFileNameWithoutExtension(fullPath);
        var extension = Path.GetExtension(fullPath);
        for (var n = 1; n < 10_000; n++)
        {
            var candidate = n == 1 ? fullPath : Path.Combine(folder, $"{stem} ({n}){extension}");
            try
            {
                // CreateNew fails rather than replace a file that appeared in the meantime.
                using var stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write);
                stream.Write(png);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
            }
        }
        throw new IOException($"no free screenshot name next to {fullPath}");
    }
}
