using Hearth.Engine.Facilities.Video;
using Hearth.Game.Common;

namespace Hearth.Game.Promo;

/// <summary>
/// Decides whether downloaded or cached bytes are the medium they claim to be: PNG or JPEG magic bytes and a
/// header size within bounds before an image is decoded at all; a video must start with a QuickTime box type and
/// its sample table must read as a Motion-JPEG movie.
/// </summary>
public static class MediaCheck
{
    private static ReadOnlySpan<byte> PngMagic => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool LooksLikeImage(ReadOnlySpan<byte> head) =>
        head.StartsWith(PngMagic) || (head.Length >= 3 && head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF);

    public static bool LooksLikeMovie(ReadOnlySpan<byte> head)
    {
        if (head.Length < 8)
        {
            return false;
        }
        return System.Text.Encoding.ASCII.GetString(head.Slice(4, 4)) is "ftyp" or "moov" or "mdat" or "wide" or "free" or "skip";
    }

    /// <summary>The picture in <paramref name="bytes"/>, or null with the reason it is refused.</summary>
    public static DecodedImage? Decode(byte[] bytes, int maxSide, out string? problem)
    {
        if (!LooksLikeImage(bytes))
        {
            problem = "not a PNG or JPEG file";
            return null;
        }
        return ImageDecoder.Decode(bytes, maxSide, out problem);
    }

    /// <summary>Checks a finished file of <paramref name="type"/>; images come back decoded.</summary>
    public static bool Check(string path, Cross_Promo_Media_Type type, MediaLimits limits, out DecodedImage? image, out string? problem)
    {
        image = null;
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }
        if (info.Length > limits.Cap(type))
        {
            problem = $"{info.Length} bytes is over the cap of {limits.Cap(type)}";
            return false;
        }
        if (type == Cross_Promo_Media_Type.Video)
        {
            var head = new byte[8];
            using (var stream = File.OpenRead(path))
            {
                stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            }
            if (!LooksLikeMovie(head))
            {
                problem = "not a QuickTime movie";
                return false;
            }
            try
            {
                MovReader.Read(path);
                problem = null;
                return true;
            }
            catch (MovFormatException e)
            {
                problem = $"the movie cannot be played ({e.Message})";
                return false;
            }
        }
        image = Decode(File.ReadAllBytes(path), limits.MaxImageSide, out problem);
        return image is not null;
    }
}
