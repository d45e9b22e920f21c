using System.Runtime.InteropServices;
using System.Text;

namespace Hearth.Engine.Services;

/// <summary>
/// The file-system steps a durable replace is made of. Each is virtual so tests can make one of them fail the way
/// a full disk, a read-only folder or a failing device does.
/// </summary>
internal class DurableFileSystem
{
    public static readonly DurableFileSystem Real = new();

    public virtual void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>Creates or truncates the file, writes the content and flushes it to the disk.</summary>
    public virtual void WriteFlushed(string path, ReadOnlySpan<byte> content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        Flush(stream);
    }

    public virtual void Flush(FileStream stream) => stream.Flush(flushToDisk: true);

    /// <summary>A second name for the file's content: a hard link where the system has them, else a flushed copy.</summary>
    public virtual void Link(string existing, string newName)
    {
        if (OperatingSystem.IsLinux() && !linkUnavailable)
        {
            try
            {
                if (NativeMethods.link(Encoding.UTF8.GetBytes(existing + "\0"), Encoding.UTF8.GetBytes(newName + "\0")) == 0)
                {
                    return;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                linkUnavailable = true;
            }
        }
        File.Copy(existing, newName, overwrite: true);
        using var copy = new FileStream(newName, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        Flush(copy);
    }

    /// <summary>Renames over any file of the new name, atomically.</summary>
    public virtual void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    // The rename is only durable once the folder entry reaches the disk. .NET cannot open a
    // folder as a file, so this goes to libc; where that is missing, the old content survives a
    // power loss instead of the new, which is still a complete file.
    public virtual void SyncFolder(string folder)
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

    private static bool folderSyncUnavailable;
    private static bool linkUnavailable;

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int link(byte[] existing, byte[] newName);
    }
}
