using Hearth.Engine.Facilities.Video;

namespace Hearth.Engine.Tests.Facilities.Video;

/// <summary>Small movies whose frames are each one flat colour, so a shown frame can be told by a pixel.</summary>
internal static class TestClips
{
    public const int Width = 32;
    public const int Height = 16;

    public static (byte R, byte G, byte B) ColourOf(int frame) =>
        ((byte)(20 + (frame * 23 % 200)), (byte)(230 - (frame * 37 % 200)), (byte)(40 + (frame * 61 % 180)));

    public static byte[] Frame(int index)
    {
        var (r, g, b) = ColourOf(index);
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        return JpegFrames.Encode(rgba, Width, Height, 95);
    }

    public static byte[][] Frames(int count) => Enumerable.Range(0, count).Select(Frame).ToArray();

    public static byte[] Movie(int frames, int fps, int perChunk = 1, bool largeOffsets = false) => Movie(Frames(frames), fps, perChunk, largeOffsets);

    public static byte[] Movie(byte[][] frames, int fps, int perChunk = 1, bool largeOffsets = false)
    {
        using var output = new MemoryStream();
        MovWriter.Write(output, frames, Width, Height, fps, perChunk, largeOffsets);
        return output.ToArray();
    }

    /// <summary>The byte offset of the first occurrence of a four-character atom type.</summary>
    public static int AtomAt(byte[] movie, string type)
    {
        var pattern = System.Text.Encoding.ASCII.GetBytes(type);
        return movie.AsSpan().IndexOf(pattern) - 4;
    }
}
