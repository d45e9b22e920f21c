/*
 * Keeps the promotion media of each format on disk and its pictures in memory, driven by repeated
 * scans. SetData books a scan, which walks the catalogue, accepts valid cached files and starts a
 * coroutine for each medium that still has to be fetched. Both a delivered success and a failure
 * book another scan, the latter after a pause, so retries need no loop of their own. The status on
 * each unit prevents double downloads, while the picture, backoff and byte-count state is keyed or
 * adjusted by cache path and must change together with the files.
 */
using System.Collections;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Rendering;
using Hearth.Game.Common;
using Hearth.Game.Promo.Net;

namespace Hearth.Game.Promo;

/// <summary>
/// Turns catalogue entries' media addresses into files in the cache (a folder per format under the cache folder)
/// and pictures in memory. Downloads go through <see cref="MediaDownload"/> (temporary file, caps, checks, rename);
/// each picture is decoded into a texture once and kept until its file is replaced; a medium that keeps failing
/// is tried again after a capped, growing pause instead of at once; a quota refuses new downloads; files no
/// catalogue names any more are pruned, and temporary files left by an earlier run are removed at start.
/// </summary>
public sealed class PromoMediaDownloadHandler : Behaviour
{
    private static readonly RuntimeSlot<PromoMediaDownloadHandler?> InstanceSlot = new();

    public static PromoMediaDownloadHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Consulted only inside an authoring tool; the game always downloads.</summary>
    public bool downloadMedia = true;

    /// <summary>The first pause after a failure, doubled on each further failure up to <see cref="retryMaxDelay"/>.</summary>
    public float retryBaseDelay = 1f;
    public float retryMaxDelay = 60f;

    /// <summary>
    /// Keyed by cache path. An entry has to go when its file is deleted, because getPhoto answers
    /// from here without looking at the disk.
    /// </summary>
    private readonly Dictionary<string, Sprite> pictures = new();
    /// <summary>
    /// Consecutive failures per cache path and the unscaled time before which no new attempt may
    /// start. Success removes the entry, so a later failure begins again at the base delay.
    /// </summary>
    private readonly Dictionary<string, (int Failures, double NotBefore)> backoff = new();
    /// <summary>
    /// Formats already pruned by this handler; each is pruned once, on the first scan that finds
    /// its catalogue.
    /// </summary>
    private readonly HashSet<Cross_Promo_Type> pruned = new();
    private string? cacheRoot;
    private long cacheBytes;

    // Not copied with the object: a copied record would lose its init-only values.
    [NonCopied]
    private MediaLimits? limits;

    /// <summary>Limits of this run (tests tighten them).</summary>
    public MediaLimits Limits { get => limits ??= new(); set => limits = value; }

    /// <summary>Bytes the cache holds, as counted at start and kept up to date since.</summary>
    public long CacheBytes => cacheBytes;

    /// <summary>Pictures decoded into textures so far (each file once).</summary>
    public int TexturesLoaded { get; private set; }

    protected override void Awake()
    {
        // A second handler leaves before cacheRoot is set, so its GetFilePath gives null and its
        // scans end at once. Only the registered instance counts and cleans the cache.
        if (Instance && Instance != this)
        {
            return;
        }
        Instance = this;
        cacheRoot = Runtime.Current.Paths?.CacheDir;
        if (cacheRoot is null)
        {
            Debug.LogWarning("No cache folder: promotion media are not downloaded");
            return;
        }
        foreach (var type in Enum.GetValues<Cross_Promo_Type>())
        {
            var folder = Path.Combine(cacheRoot, type.ToString());
            if (!Directory.Exists(folder))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                // Temporary files are deleted without being counted, so the byte count starts from
                // finished files alone.
                if (file.EndsWith(CacheNames.TempSuffix, StringComparison.Ordinal))
                {
                    MediaDownload.TryDelete(file);
                }
                else
                {
                    cacheBytes += new FileInfo(file).Length;
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        // The check keeps the destruction of a duplicate from unregistering the handler that is in
        // use.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Scans <paramref name="type"/> after <paramref name="time"/> seconds of real time.</summary>
    public void SetData(Cross_Promo_Type type, float time) => StartCoroutine(updateData(type, time));

    public IEnumerator updateData(Cross_Promo_Type type, float time)
    {
        yield return new WaitForSecondsRealtime(time);
        Scan(type);
    }

    /// <summary>The cache path of a medium, or null when no safe one can be made (no cache, a hostile name).</summary>
    public string? GetFilePath(CrossPromoUnit unit, Cross_Promo_Type type, Cross_Promo_Media_Type mediaType, Ad_Style adStyle)
    {
        if (cacheRoot is null)
        {
            return null;
        }
        var folder = Path.Combine(cacheRoot, type.ToString());
        var path = CacheNames.Inside(folder, CacheNames.FileName(unit, mediaType, adStyle));
        // The folder is created only once the path has been accepted, so that a download has
        // somewhere to write.
        if (path is not null && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }
        return path;
    }

    /// <summary>A picture made from a cached file (pivot at the bottom-left, 100 pixels a unit), or null if it does not decode.</summary>
    public Sprite? getPhoto(string path)
    {
        if (pictures.TryGetValue(path, out var known))
        {
            return known;
        }
        try
        {
            // The image is taken as present whenever a photo check succeeds. A failed check and a
            // read error both give null, so ScanPhoto handles them alike.
            return MediaCheck.Check(path, Cross_Promo_Media_Type.Photo, Limits, out var image, out _) ? Keep(path, image!) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Every other status, Error_Downloading included, allows a download; that is what lets a
    /// failed medium be tried again.
    /// </summary>
    public static bool CanDownloadMedia(Media_Status status) =>
        status is not Media_Status.Download_In_Progress and not Media_Status.Doanload_Completed;

    private void Scan(Cross_Promo_Type type)
    {
        var data = PromoDataHandler.Instance;
        // Without data, a detail or a cache folder the scan ends and books no successor, so
        // SetData has to be called again later. The list is read below as non-null, which requires
        // the catalogue to have arrived.
        if (!data || data!.GetPromoTypeDetail(type) is not { } detail || cacheRoot is null)
        {
            return;
        }
        // Add is true only the first time for a format. Pruning precedes the scan so that the
        // bytes it frees already count when the quota is tested.
        if (pruned.Add(type))
        {
            Prune(type, detail.crossPromoUnits!);
        }
        var document = data.DocumentAddress(type);
        foreach (var unit in detail.crossPromoUnits!)
        {
            ScanPhoto(type, unit, document, unit.IconUrl, Ad_Style.Simple);
            ScanPhoto(type, unit, document, unit.PrimaryStyleIconUrl, Ad_Style.Primary_Style);
            // A unit has one video file whatever the ad style, so Simple serves as the fixed style
            // for its name. The status test comes last, which means the path is worked out even
            // for a finished video.
            if (Address(document, unit.VideoUrl) is { } video && GetFilePath(unit, type, Cross_Promo_Media_Type.Video, Ad_Style.Simple) is { } moviePath
                && CanDownloadMedia(unit.video_Status))
            {
                if (File.Exists(moviePath) && MediaCheck.Check(moviePath, Cross_Promo_Media_Type.Video, Limits, out _, out _))
                {
                    unit.video_Status = Media_Status.Doanload_Completed;
                }
                else
                {
                    // Drops a cached file that failed its check and takes its length off the
                    // count; otherwise the new file would be added on top of the old one. When
                    // there is no file this changes nothing on disk.
                    Forget(moviePath);
                    downloadFile(type, Cross_Promo_Media_Type.Video, unit, moviePath, video, Ad_Style.Simple, 0.01f);
                }
            }
            data.SetMediaAvailability(unit);
        }
    }

    private void ScanPhoto(Cross_Promo_Type type, CrossPromoUnit unit, Uri? document, string url, Ad_Style style)
    {
        if (Address(document, url) is not { } address || GetFilePath(unit, type, Cross_Promo_Media_Type.Photo, style) is not { } path)
        {
            return;
        }
        // Any style other than Simple is treated as the primary style, as in SetPhoto and
        // SetStatus.
        var status = style == Ad_Style.Simple ? unit.simple_photo_Status : unit.primaryStyle_photo_Status;
        if (!CanDownloadMedia(status))
        {
            return;
        }
        if (File.Exists(path))
        {
            // A valid cached picture completes the medium without any network use, and getPhoto
            // decodes it only if it is not in memory yet.
            if (getPhoto(path) is { } sprite)
            {
                SetPhoto(unit, style, Media_Status.Doanload_Completed, sprite);
                return;
            }
            Debug.LogWarning($"Cached promotion picture {Path.GetFileName(path)} does not decode; it is deleted and fetched again");
            Forget(path);
            // Clears the sprite along with the status. Error_Downloading passes CanDownloadMedia,
            // so the call below can fetch the file again.
            SetPhoto(unit, style, Media_Status.Error_Downloading, null);
        }
        downloadFile(type, Cross_Promo_Media_Type.Photo, unit, path, address, style, 0.01f);
    }

    private void downloadFile(Cross_Promo_Type type, Cross_Promo_Media_Type mediaType, CrossPromoUnit unit, string path, Uri address, Ad_Style adStyle, float time)
    {
        // A photo style other than the two known ones reads as completed, so nothing is downloaded
        // for it.
        var status = mediaType == Cross_Promo_Media_Type.Video ? unit.video_Status
            : adStyle == Ad_Style.Simple ? unit.simple_photo_Status
            : adStyle == Ad_Style.Primary_Style ? unit.primaryStyle_photo_Status
            : Media_Status.Doanload_Completed;
        // Scans are booked per format, so one caused by another medium can arrive during this
        // medium's pause. The NotBefore test makes such a scan pass it over.
        if (!CanDownloadMedia(status) || (backoff.TryGetValue(path, out var wait) && Hearth.Engine.Time.Time.unscaledTime < wait.NotBefore))
        {
            return;
        }
        // Compares the bytes already held, and reaching the quota exactly is enough to refuse. The
        // refusal goes through Fail, so the medium is tried again later with the same growing
        // pause.
        if (cacheBytes >= Limits.QuotaBytes)
        {
            Fail(type, mediaType, unit, path, adStyle, $"the cache holds {cacheBytes} bytes, its quota");
            return;
        }
        StartCoroutine(downloadData(type, mediaType, unit, path, address, adStyle, time));
    }

    private IEnumerator downloadData(Cross_Promo_Type type, Cross_Promo_Media_Type mediaType, CrossPromoUnit unit, string path, Uri address, Ad_Style adStyle, float time)
    {
        // Set before the wait, so a scan that runs meanwhile sees the medium in progress and does
        // not start a second download.
        SetStatus(unit, mediaType, adStyle, Media_Status.Download_In_Progress);
        yield return new WaitForSecondsRealtime(time);
        // With no HTTP service the medium is marked as failed without going through Fail: no pause
        // is recorded and no scan is booked, so it waits for the next scan from elsewhere.
        if (Runtime.Current.GetService<PromoHttp>() is not { } http)
        {
            SetStatus(unit, mediaType, adStyle, Media_Status.Error_Downloading);
            yield break;
        }
        // The callback changes statuses, pictures, backoff and the byte count, which scans use
        // without a lock, so it has to run on the same thread as the scans.
        MainThreadDelivery.Deliver(MediaDownload.RunAsync(http, address, path, mediaType, Limits), this, outcome =>
        {
            if (outcome.Ok)
            {
                backoff.Remove(path);
                cacheBytes += new FileInfo(path).Length;
                // An outcome with an image is a photo, already decoded by the download, so the
                // file is not read again. One without an image is taken to be the video.
                if (outcome.Image is { } image)
                {
                    pictures.Remove(path);
                    SetPhoto(unit, adStyle, Media_Status.Doanload_Completed, Keep(path, image));
                }
                else
                {
                    unit.video_Status = Media_Status.Doanload_Completed;
                }
                PromoDataHandler.Instance?.SetMediaAvailability(unit);
                // The next scan skips this medium, now completed, and looks at the others again.
                // The chain ends when a scan starts no download.
                SetData(type, 0.01f);
            }
            else
            {
                Fail(type, mediaType, unit, path, adStyle, $"{outcome.Error}: {outcome.Message}");
            }
        });
    }

    /// <summary>
    /// Shared by failed downloads and quota refusals. It marks the medium, lengthens its pause and
    /// books a scan of the whole format for when the pause ends.
    /// </summary>
    private void Fail(Cross_Promo_Type type, Cross_Promo_Media_Type mediaType, CrossPromoUnit unit, string path, Ad_Style adStyle, string reason)
    {
        SetStatus(unit, mediaType, adStyle, Media_Status.Error_Downloading);
        var failures = backoff.TryGetValue(path, out var before) ? before.Failures + 1 : 1;
        // With the default delays the pauses are 1, 2, 4, 8, 16 and 32 s; the seventh failure
        // would give 64 and is held at 60. Capping the exponent at 20 keeps the power bounded
        // however long the failures go on.
        var pause = Math.Min(retryMaxDelay, retryBaseDelay * Math.Pow(2, Math.Min(failures - 1, 20)));
        // Multiplies by a random factor from 0.75 up to 1.25, so media that failed together do not
        // all retry together. It is applied after the cap, so a 60 s pause becomes 45 to 75 s.
        pause *= 0.75 + (Runtime.Current.Random.NextDouble() * 0.5);
        backoff[path] = (failures, Hearth.Engine.Time.Time.unscaledTime + pause);
        Debug.LogWarning($"Promotion medium {Path.GetFileName(path)} not downloaded ({reason}); trying again in {pause:0.0} s");
        PromoDataHandler.Instance?.SetMediaAvailability(unit);
        SetData(type, (float)pause);
    }

    // A format's folder keeps only the files its catalogue names: entries of different formats never share files.
    private void Prune(Cross_Promo_Type type, List<CrossPromoUnit> units)
    {
        var folder = Path.Combine(cacheRoot!, type.ToString());
        if (!Directory.Exists(folder))
        {
            return;
        }
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var unit in units)
        {
            named.Add(CacheNames.FileName(unit, Cross_Promo_Media_Type.Photo, Ad_Style.Simple));
            named.Add(CacheNames.FileName(unit, Cross_Promo_Media_Type.Photo, Ad_Style.Primary_Style));
            named.Add(CacheNames.FileName(unit, Cross_Promo_Media_Type.Video, Ad_Style.Simple));
        }
        // ToList takes a snapshot first, because the loop deletes files from the folder being
        // listed.
        foreach (var file in Directory.EnumerateFiles(folder).ToList())
        {
            // Temporary files are spared here because one may belong to a download still running;
            // those left from an earlier run are removed in Awake.
            if (!named.Contains(Path.GetFileName(file)) && !file.EndsWith(CacheNames.TempSuffix, StringComparison.Ordinal))
            {
                Forget(file);
            }
        }
    }

    private void Forget(string path)
    {
        pictures.Remove(path);
        if (File.Exists(path))
        {
            // The length must be read before the file is deleted. The lower bound of zero keeps
            // the count from going negative if a file grew after it was counted.
            cacheBytes = Math.Max(0, cacheBytes - new FileInfo(path).Length);
            MediaDownload.TryDelete(path);
        }
    }

    /// <summary>
    /// The texture takes the image's own size, so the pixel copy fits, and it is marked dirty only
    /// after the pixels are in place. The sprite replaces any earlier one for the path, and the
    /// counter rises on each call, including for a picture fetched anew.
    /// </summary>
    private Sprite Keep(string path, DecodedImage image)
    {
        var texture = new Texture2D(image.Width, image.Height) { name = Path.GetFileName(path) };
        image.Pixels.CopyTo(texture.Pixels, 0);
        texture.MarkAllDirty();
        var sprite = new Sprite(texture, 0, 0, image.Width, image.Height, new Vector2(0f, 0f), 100f) { name = texture.name };
        pictures[path] = sprite;
        TexturesLoaded++;
        return sprite;
    }

    /// <summary>
    /// A null result makes the scan skip the medium without marking it as failed or recording a
    /// pause.
    /// </summary>
    private static Uri? Address(Uri? document, string url) =>
        document is null ? null : PromoAddresses.Medium(document, url);

    /// <summary>
    /// Writes status and sprite together, so a completed photo always has its picture and a null
    /// sprite clears the old one.
    /// </summary>
    private static void SetPhoto(CrossPromoUnit unit, Ad_Style style, Media_Status status, Sprite? sprite)
    {
        if (style == Ad_Style.Simple)
        {
            unit.simple_photo_Status = status;
            unit.simpleSprite = sprite;
        }
        else
        {
            unit.primaryStyle_photo_Status = status;
            unit.primaryStyleSprite = sprite;
        }
    }

    /// <summary>
    /// Changes the status alone; a sprite set earlier stays on the unit while a download runs or
    /// fails.
    /// </summary>
    private static void SetStatus(CrossPromoUnit unit, Cross_Promo_Media_Type mediaType, Ad_Style style, Media_Status status)
    {
        if (mediaType == Cross_Promo_Media_Type.Video)
        {
            unit.video_Status = status;
        }
        else if (style == Ad_Style.Simple)
        {
            unit.simple_photo_Status = status;
        }
        else
        {
            unit.primaryStyle_photo_Status = status;
        }
    }
}
