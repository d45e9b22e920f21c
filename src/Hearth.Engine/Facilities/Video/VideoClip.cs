using Hearth.Engine.Core;

namespace Hearth.Engine.Facilities.Video;

/// <summary>
/// A QuickTime movie with Motion-JPEG frames, in a file (content/videos, the promotion cache) or in memory. Its
/// tables are read on first use and kept; a file that cannot be read keeps the reason in <see cref="error"/>.
/// </summary>
public sealed class VideoClip : Asset
{
    private readonly string? path;
    private readonly byte[]? bytes;
    private bool opened;
    private MovMovie? tables;

    private VideoClip(string name, string? path, byte[]? bytes)
    {
        this.name = name;
        this.path = path;
        this.bytes = bytes;
    }

    public static VideoClip FromFile(string path, string? name = null) =>
        new(name ?? System.IO.Path.GetFileNameWithoutExtension(path), path, null);

    public static VideoClip FromBytes(string name, byte[] data) => new(name, null, data);

    /// <summary>The file the clip reads, or null for one in memory.</summary>
    public string? filePath => path;

    /// <summary>The video track's tables, or null when the file cannot be read (see <see cref="error"/>).</summary>
    public MovMovie? movie
    {
        get
        {
            Open();
            return tables;
        }
    }

    /// <summary>Why the file cannot be read, or null.</summary>
    public string? error { get; private set; }

    /// <summary>Seconds; 0 when the file cannot be read.</summary>
    public double length => movie?.Length ?? 0;

    public double frameRate => movie?.FrameRate ?? 0;

    public int frameCount => movie?.FrameCount ?? 0;

    /// <summary>A new stream over the movie's bytes; each caller owns and disposes its own, so workers need no lock.</summary>
    internal Stream OpenRead() => bytes is not null
        ? new MemoryStream(bytes, writable: false)
        : new FileStream(path!, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);

    private void Open()
    {
        if (opened)
        {
            return;
        }
        opened = true;
        try
        {
            using var stream = OpenRead();
            tables = MovReader.Read(stream);
        }
        catch (MovFormatException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            error = $"the file cannot be read ({e.Message})";
        }
    }
}
