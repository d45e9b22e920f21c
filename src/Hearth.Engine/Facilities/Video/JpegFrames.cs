using StbImageSharp;
using StbImageWriteSharp;

namespace Hearth.Engine.Facilities.Video;

/// <summary>JPEG to RGBA and back, for movie frames.</summary>
public static class JpegFrames
{
    /// <summary>Decodes one frame to RGBA, row 0 at the top; throws <see cref="MovFormatException"/> on a broken image.</summary>
    public static DecodedFrame Decode(byte[] jpeg)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(jpeg, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new MovFormatException($"a frame is not a readable JPEG ({e.Message})");
        }
        if (image?.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            throw new MovFormatException("a frame is not a readable JPEG");
        }
        return new DecodedFrame(image.Width, image.Height, image.Data);
    }

    /// <summary>Baseline JPEG of RGBA pixels (alpha dropped), row 0 at the top.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height, int quality = 80)
    {
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output, quality);
        return output.ToArray();
    }
}
