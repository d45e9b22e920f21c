using StbImageSharp;

namespace Hearth.Game.Common;

/// <summary>
/// Decodes a PNG or JPEG only once its header gives a size within bounds, so a hostile or broken file costs a
/// message rather than memory or an exception.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The picture in <paramref name="bytes"/>, or null with the reason it is refused.</summary>
    public static DecodedImage? Decode(byte[] bytes, int maxSide, out string? problem)
    {
        problem = null;
        try
        {
            using (var stream = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(stream) is not { } info)
                {
                    problem = "the image header cannot be read";
                    return null;
                }
                if (info.Width <= 0 || info.Height <= 0 || info.Width > maxSide || info.Height > maxSide)
                {
                    problem = $"a {info.Width}x{info.Height} image is outside 1..{maxSide} a side";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                problem = "the image does not decode";
                return null;
            }
            return new DecodedImage(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports every malformed stream with a plain exception.
            problem = $"the image does not decode ({e.Message})";
            return null;
        }
    }
}
