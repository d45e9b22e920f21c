using System.Globalization;

namespace Hearth.Engine.Services;

/// <summary>
/// Replaces a file so that a crash or power loss at any moment leaves a complete file under its name — the old
/// content or the new — and, once there has been a second write, a complete previous copy under "&lt;file&gt;.prev".
/// </summary>
internal static class DurableFile
{
    public static string PreviousPath(string path) => path + ".prev";

    public static string TempPath(string path) => path + ".tmp";

    private static string PreviousTempPath(string path) => path + ".prev.tmp";

    public static void Replace(string path, ReadOnlySpan<byte> content) => Replace(path, content, DurableFileSystem.Real);

    public static void Replace(string path, ReadOnlySpan<byte> content, DurableFileSystem files)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        files.CreateFolder(folder);
        var temp = TempPath(path);
        var previousTemp = PreviousTempPath(path);
        try
        {
            // The data must be on disk before the rename makes it the real file.
            files.WriteFlushed(temp, content);
            if (files.Exists(path))
            {
                // The current file becomes the previous copy by a rename over the old one, never by unlinking
                // it first, so there is a previous copy at every instant.
                if (files.Exists(previousTemp))
                {
                    files.Delete(previousTemp);
                }
                files.Link(path, previousTemp);
                files.Rename(previousTemp, PreviousPath(path));
                // A rename between two links to one file does nothing, and leaves the old name: when an earlier
                // save stopped after this step, the previous copy already is the current file.
                if (files.Exists(previousTemp))
                {
                    files.Delete(previousTemp);
                }
            }
            files.Rename(temp, path);
        }
        catch
        {
            TryDelete(files, temp);
            TryDelete(files, previousTemp);
            throw;
        }
        files.SyncFolder(folder);
    }

    /// <summary>
    /// Moves a damaged file out of the way as "&lt;file&gt;.corrupt-&lt;time&gt;" so it can be looked at later;
    /// returns the new name, or null when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path, DateTime utcNow)
    {
        if (Directory.Exists(path))
        {
            return null; // A folder in the file's place is not ours to move.
        }
        var stem = $"{path}.corrupt-{utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var backup = attempt == 0 ? stem : $"{stem}-{attempt}";
            if (File.Exists(backup))
            {
                continue;
            }
            try
            {
                // Without overwrite, so an earlier backup is never lost to a race.
                File.Move(path, backup, overwrite: false);
                return backup;
            }
            catch (IOException) when (File.Exists(backup))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(DurableFileSystem files, string path)
    {
        try
        {
            if (files.Exists(path))
            {
                files.Delete(path);
            }
        }
        catch (Exception)
        {
            // A leftover temp file is harmless: the next write replaces it.
        }
    }
}
