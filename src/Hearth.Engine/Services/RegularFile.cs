using System.Runtime.InteropServices;
using System.Text;

namespace Hearth.Engine.Services;

/// <summary>
/// Reads files that came from outside: regular files only (a FIFO would block the open for ever, a device can
/// read without end) and never more than a cap. Failures are <see cref="IOException"/>s whose message says
/// what is wrong; a missing file stays a <see cref="FileNotFoundException"/>.
/// </summary>
internal static class RegularFile
{
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("it is a folder, not a file");
        }
        if (NotRegularKind(path) is { } kind)
        {
            throw new IOException($"it is {kind}, not a regular file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.CanSeek && stream.Length > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
        // One byte past the cap, so a file that grows while it is read is still caught.
        var bytes = new byte[Math.Min(maxBytes + 1L, stream.CanSeek ? stream.Length + 1 : maxBytes + 1L)];
        var total = 0;
        int count;
        while ((count = stream.Read(bytes, total, bytes.Length - total)) > 0)
        {
            total += count;
            if (total == bytes.Length)
            {
                if (total > maxBytes)
                {
                    throw TooLarge(maxBytes);
                }
                Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1L, bytes.Length * 2L));
            }
        }
        Array.Resize(ref bytes, total);
        return bytes;
    }

    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8))
        {
            span = span[3..];
        }
        return Encoding.UTF8.GetString(span);
    }

    private static IOException TooLarge(int maxBytes) => new($"it is larger than {maxBytes} bytes");

    private static bool statxUnavailable;

    // .NET reports FIFOs and devices as ordinary files, so the type comes from statx, whose layout is the same on
    // every Linux architecture. Elsewhere the size cap is the only guard.
    private static string? NotRegularKind(string path)
    {
        if (!OperatingSystem.IsLinux() || statxUnavailable)
        {
            return null;
        }
        var buffer = new byte[256];
        try
        {
            if (NativeMethods.statx(AtFdCwd, Encoding.UTF8.GetBytes(path + "\0"), 0, StatxType, buffer) != 0)
            {
                return null; // Let the open report it.
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            statxUnavailable = true;
            return null;
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => null,
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "a special file",
        };
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
    }
}
