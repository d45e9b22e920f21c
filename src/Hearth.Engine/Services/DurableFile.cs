using System.Runtime.InteropServices;
using System.Text;

namespace Hearth.Engine.Services;

/// <summary>
/// Replaces a file so that a crash or power loss at any moment leaves either the old or the new
/// content under its name, and the content before it under "&lt;file&gt;.prev".
/// </summary>
internal static class DurableFile
{
    public static string PreviousPath(string path) => path + ".prev";

    public static string TempPath(string path) => path + ".tmp";

    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = TempPath(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                // The data must be on disk before the rename makes it the real file.
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(path))
            {
                // On Unix: drop the old .prev, hard-link the current file as .prev, rename the
                // temp file over the current one. Every step leaves a complete file in place.
                File.Replace(temp, path, PreviousPath(path), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, path, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // A leftover temp file is harmless: the next write truncates it.
        }
    }

    private static bool folderSyncUnavailable;

    // The rename is only durable once the folder entry reaches the disk. .NET cannot open a
    // folder as a file, so this goes to libc; where that is missing, the old content survives a
    // power loss instead of the new, which is still a complete file.
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || folderSyncUnavailable)
        {
            return;
        }
        try
        {
            var fd = NativeMethods.open(Encoding.UTF8.GetBytes(folder + "\0"), 0);
            if (fd >= 0)
            {
                NativeMethods.fsync(fd);
                NativeMethods.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            folderSyncUnavailable = true;
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
