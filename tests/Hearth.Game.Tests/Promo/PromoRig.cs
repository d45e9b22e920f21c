/*
 * Builds the surroundings for the promotion tests and gives them ways to drive and inspect a run.
 * StartAsync comes first, since Launch needs the host's address; the test then writes documents
 * and sets Faults, calls Launch, and steps frames with RunUntil or Run. One temporary folder holds
 * two trees: "host" is what the server offers, and "data" is what the game writes, its cache
 * included. Launch may be called again for a second run over the same cache, and DisposeAsync
 * stops everything and removes the folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Game.Promo;
using Hearth.Game.Promo.Net;
using Hearth.PromoHost;

namespace Hearth.Game.Tests.Promo;

/// <summary>
/// A real loopback host (Kestrel) over a small folder the test writes, a fault chooser per request path, and a
/// runtime with the promotion components, short timeouts and a cache folder of its own. Frames advance by the
/// wall time that really passed, so real-time waits and network timeouts agree.
/// </summary>
internal sealed class PromoRig : IAsyncDisposable
{
    /// <summary>
    /// Serves both as the runtime's identifier and as the package name of the catalogue entry that
    /// stands for the game itself, which is how that entry is recognised and dropped.
    /// </summary>
    public const string Own = "org.hearth.game";

    /// <summary>
    /// Kept across launches: each new runtime registers this same source, so the scene is defined
    /// only once.
    /// </summary>
    private readonly CodeSceneSource source = new();

    private PromoRig(string folder)
    {
        Folder = folder;
        HostFolder = Path.Combine(folder, "host");
        Directory.CreateDirectory(HostFolder);
        Paths = new AppPaths(Path.Combine(folder, "data"), Path.Combine(folder, "data", "state"), Path.Combine(folder, "data", "cache"));
    }

    public string Folder { get; }

    public string HostFolder { get; }

    public AppPaths Paths { get; }

    public StaticPromoHost Host { get; private set; } = null!;

    public Runtime Runtime { get; private set; } = null!;

    public List<(LogType Type, string Message)> Lines { get; } = new();

    /// <summary>Request paths as the host saw them, in order.</summary>
    public ConcurrentQueue<string> Requested { get; } = new();

    /// <summary>Picks a fault per request path; no fault by default.</summary>
    public Func<string, HostFault> Faults { get; set; } = _ => HostFault.None;

    /// <summary>
    /// Read afresh at each use, so after a second Launch it gives the new run's component.
    /// </summary>
    public PromoDataHandler Data => PromoDataHandler.Instance!;

    public PromoMediaDownloadHandler Media => PromoMediaDownloadHandler.Instance!;

    public string Cache => Paths.CacheDir;

    public static async Task<PromoRig> StartAsync(string? folder = null)
    {
        var rig = new PromoRig(folder ?? Directory.CreateTempSubdirectory("hearth-promo-").FullName);
        // Port 0 asks the system for any free port. The callback reads Faults at request time, so
        // a test may set it after the host has started.
        rig.Host = await StaticPromoHost.StartAsync(rig.HostFolder, 0, path =>
        {
            // Unescaped, so "Interstitial%20Links" is recorded as "Interstitial Links", and tests
            // can compare with plain folder names.
            rig.Requested.Enqueue(Uri.UnescapeDataString(path));
            return rig.Faults(Uri.UnescapeDataString(path));
        });
        return rig;
    }

    /// <summary>A fresh runtime (a new run of the game on the same cache) with the promotion object in its scene.</summary>
    public void Launch(Account_Name account = Account_Name.Halvane, Age_Group age = Age_Group.All_Ages, MediaLimits? limits = null)
    {
        // The components' instances are process-wide, so the old run ends before a new one begins.
        // On the first launch there is none.
        Runtime?.Dispose();
        var log = new Logger();
        log.MessageReceived += (message, _, type) =>
        {
            // Lines is a plain list; this lock is the one Failures takes when it reads.
            lock (Lines)
            {
                Lines.Add((type, message));
            }
        };
        // The fixed seed keeps the runtime's random numbers the same from run to run.
        Runtime = new Runtime(new RuntimeOptions { Log = log, Paths = Paths, Seed = 7, Identifier = Own });
        // Limits are small so that a stalled or dripping answer fails in a second or two and tests
        // can wait for recovery. Retries = 1 means up to two requests for one fetch, which the
        // fault counts in the tests depend on.
        Runtime.SetService(new PromoHttp(new PromoHttpOptions
        {
            ConnectTimeout = TimeSpan.FromSeconds(1),
            AttemptTimeout = TimeSpan.FromSeconds(1),
            TotalTimeout = TimeSpan.FromSeconds(3),
            BodyTimeout = TimeSpan.FromSeconds(2),
            Retries = 1,
            RetryDelay = TimeSpan.FromMilliseconds(50),
            MaxRetryDelay = TimeSpan.FromMilliseconds(100),
            MaxDocumentBytes = 64 * 1024,
        }));
        Runtime.SetService(new PromoHostRoots(Host.Root.AbsoluteUri, Host.Root.AbsoluteUri));
        Runtime.Scenes.AddSource(source);
        var name = "Promo";
        if (!source.Contains(name))
        {
            // The builder runs at each scene load and reads Account, Age and Limits from the rig
            // at that moment, not from the parameters of the Launch call that added it. That is
            // how a later Launch with other values takes effect.
            source.Add(name, () =>
            {
                var go = new GameObject("Promotion");
                var details = go.AddComponent<CrossPromotionDetails>();
                details.account_Name = Account;
                details.age_Group = Age;
                var data = go.AddComponent<PromoDataHandler>();
                data.retryDelay = 0.3f;
                var media = go.AddComponent<PromoMediaDownloadHandler>();
                // The pause after a failure starts at 0.2 s and is held at 0.8 s, short enough for
                // several rounds within a four-second test.
                media.retryBaseDelay = 0.2f;
                media.retryMaxDelay = 0.8f;
                media.Limits = Limits;
            });
        }
        // These three must be set before LoadSceneNow, which runs the builder that reads them.
        Account = account;
        Age = age;
        Limits = limits ?? new MediaLimits { MaxImageBytes = 256 * 1024, MaxVideoBytes = 1024 * 1024, QuotaBytes = 8 * 1024 * 1024 };
        Assert.True(Runtime.Scenes.LoadSceneNow(name));
    }

    public Account_Name Account { get; private set; }

    public Age_Group Age { get; private set; }

    public MediaLimits Limits { get; private set; } = new();

    /// <summary>Steps frames until <paramref name="done"/> holds; false when <paramref name="seconds"/> of wall time passed first.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Each step gets the time since the previous one. The floor of 1 ms keeps a frame from
            // having zero length, which matters on the first pass, when hardly any time has gone
            // by.
            var now = clock.Elapsed.TotalSeconds;
            Runtime.Step(Math.Max(now - last, 0.001));
            last = now;
            // Checked after the step, so the condition sees the state of the frame just run.
            if (done())
            {
                return true;
            }
            // Yields the processor to the host and network threads instead of spinning.
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>Runs for <paramref name="seconds"/> of wall time.</summary>
    public void Run(double seconds) => RunUntil(() => false, seconds);

    /// <summary>
    /// Gives an empty list while the catalogue has not arrived, so tests can poll it from the first
    /// frame.
    /// </summary>
    public List<CrossPromoUnit> Units(Cross_Promo_Type type) => Data.GetPromoTypeDetail(type)?.crossPromoUnits ?? [];

    /// <summary>
    /// False until the format's detail exists. The unit list must not be null by then, so check
    /// Units first, as BoxReady does; an empty list counts as settled.
    /// </summary>
    public bool AllMediaSettled(Cross_Promo_Type type) =>
        Data.GetPromoTypeDetail(type) is { } detail && detail.crossPromoUnits!.All(u =>
            Settled(u.simple_photo_Status, u.IconUrl) && Settled(u.primaryStyle_photo_Status, u.PrimaryStyleIconUrl) && Settled(u.video_Status, u.VideoUrl));

    /// <summary>
    /// An address of two characters or fewer counts as no medium, and its status must then stay at
    /// not started. Otherwise only a completed download is settled: an error or a download in
    /// progress keeps the caller waiting.
    /// </summary>
    private static bool Settled(Media_Status status, string url) =>
        url.Length <= 2 ? status == Media_Status.Download_Not_Started : status == Media_Status.Doanload_Completed;

    /// <summary>Every file under the rig's folder that is neither host content nor in a format folder of the cache.</summary>
    public IEnumerable<string> StrayFiles() =>
        Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(HostFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => !Enum.GetNames<Cross_Promo_Type>().Any(t => Path.GetDirectoryName(f) == Path.Combine(Cache, t)));

    /// <summary>
    /// The folder may not exist yet, and enumerating a missing folder throws.
    /// </summary>
    public IEnumerable<string> PartialFiles() =>
        Directory.Exists(Cache) ? Directory.EnumerateFiles(Cache, "*" + CacheNames.TempSuffix, SearchOption.AllDirectories) : [];

    /// <summary>
    /// Only logged exceptions count, so warnings or errors about a failed download don't fail a
    /// fault test. ToList copies inside the lock; a lazy query would read the list after its
    /// release.
    /// </summary>
    public IEnumerable<string> Failures()
    {
        lock (Lines)
        {
            return Lines.Where(l => l.Type is LogType.Exception).Select(l => l.Message).ToList();
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The HTTP service is fetched through the runtime, so it goes first, and the host stops
        // last, once its client is gone. The null checks cover a test that never called Launch.
        Runtime?.GetService<PromoHttp>()?.Dispose();
        Runtime?.Dispose();
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // ----- the host's folder

    /// <summary>The repository's sample media (pictures and a movie made by its generator).</summary>
    public static string SampleMedia(string file)
    {
        // Climbs from the test binaries' folder towards the root until a parent holds the sample,
        // so the depth of the build output doesn't matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "promo-host", "media", file);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException(file);
    }

    /// <summary>Copies a sample medium into the host folder at <paramref name="relative"/>.</summary>
    public string Serve(string relative, string sample)
    {
        var target = Path.Combine(HostFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(SampleMedia(sample), target, overwrite: true);
        // The leading slash makes this the request path: "media/a/icon.png" becomes
        // "/media/a/icon.png", the form used in catalogue entries, in Faults and in Requested.
        return "/" + relative;
    }

    public void WriteDocument(string relative, JsonNode document)
    {
        var target = Path.Combine(HostFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, document.ToJsonString());
    }

    /// <summary>
    /// Empty addresses mean the unit has no such medium. The default package differs from Own, so
    /// the entry is kept, and the index becomes part of the photo's cache name.
    /// </summary>
    public static JsonObject Entry(string name, int index, string icon = "", string card = "", string video = "", bool starred = false, string? package = null) => new()
    {
        ["GameName"] = name,
        ["GameUrl"] = "https://maker.example/" + name,
        ["IconUrl"] = icon,
        ["PrimaryStyleIconUrl"] = card,
        ["PackageName"] = package ?? "org.example." + index,
        ["VideoUrl"] = video,
        ["IconIndex"] = index,
        ["IsStarredGame"] = starred,
    };

    /// <summary>
    /// A JsonNode can have only one parent, so build a new entry for each catalogue; adding the
    /// same one twice throws.
    /// </summary>
    public static JsonObject Catalogue(params JsonNode?[] entries) => new() { ["CrossPromoUnits"] = new JsonArray(entries) };

    /// <summary>The Halvane / all-ages box catalogue, probabilities and media of two games; empty catalogues for the rest.</summary>
    public void WriteBoxHost(params JsonNode?[] entries)
    {
        var icon = Serve("media/a/icon.png", "Pebble Pop/icon.png");
        var card = Serve("media/a/card.png", "Pebble Pop/card.png");
        var video = Serve("media/a/trailer.mov", "Pebble Pop/trailer.mov");
        var icon2 = Serve("media/b/icon.png", "Kite Tails/icon.png");
        // Entries passed in replace all three defaults. The media files are served either way, but
        // are requested only if an entry gives their address.
        WriteDocument("CrossPromotion/AndroidLinks/BoxBannerLinks/GenericBoxBannerCrossPromo.json", Catalogue(entries.Length > 0 ? entries :
        [
            Entry("Pebble Pop", 1, icon, card, video, starred: true),
            Entry("Kite Tails", 3, icon2),
            Entry("Hearth", 0, icon, package: Own, starred: true),
        ]));
        // Valid but empty documents let the other two formats load without failed requests, which
        // would add retries and noise to the log.
        WriteDocument("CrossPromotion/AndroidLinks/Interstitial Links/GenericInterstitialCrossPromotion.json", Catalogue());
        WriteDocument("CrossPromotion/AndroidLinks/CustomBanners/GenericCustomBannerPromo.json", Catalogue());
        // Only two of the weights are given, so the box test can also see the missing ones read as
        // 0.
        WriteDocument("CrossPromotion/AndroidLinks/CPDataDetails.json", new JsonObject { ["BoxCPProbability"] = 9, ["StarredGamesProbability"] = 4 });
    }
}
