using Hearth.Game.Common;
using Hearth.Game.Promo.Net;

namespace Hearth.Game.Promo;

/// <summary>
/// One download of the media cache, run off the main thread: the body streams into a temporary file beside the
/// final one under the kind's size cap, is checked (magic bytes, picture size, decoding), and only then renamed
/// into place. Whatever goes wrong, the temporary file is gone afterwards.
/// </summary>
public static class MediaDownload
{
    public sealed record Outcome(bool Ok, FetchError Error, string Message, DecodedImage? Image);

    public static async Task<Outcome> RunAsync(PromoHttp http, Uri address, string finalPath, Cross_Promo_Media_Type type, MediaLimits limits)
    {
        var temp = $"{finalPath}.{Guid.NewGuid():N}{CacheNames.TempSuffix}";
        try
        {
            FetchResult<long> fetched;
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 16 * 1024, useAsync: true))
            {
                fetched = await http.FetchAsync(address, file, limits.Cap(type)).ConfigureAwait(false);
                if (fetched.Ok)
                {
                    await file.FlushAsync().ConfigureAwait(false);
                }
            }
            if (!fetched.Ok)
            {
                return new Outcome(false, fetched.Error, fetched.Message, null);
            }
            if (!MediaCheck.Check(temp, type, limits, out var image, out var problem))
            {
                return new Outcome(false, FetchError.DataProcessing, problem ?? "not usable", null);
            }
            File.Move(temp, finalPath, overwrite: true);
            return new Outcome(true, FetchError.None, "", image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Outcome(false, FetchError.DataProcessing, $"the cache file could not be written: {e.Message}", null);
        }
        finally
        {
            TryDelete(temp);
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
