/*
 * Soaks the promotion code by running the headless game over and over against a local host, then
 * judges what is left on disk and in memory. Run owns a temporary folder and RunIn loops over it:
 * ThinCache damages the cache, a session opens on the same folder, and Cycle steps frames while
 * Poke toggles presenters. The exception list and the random source are shared by the cycles. The
 * verdict is taken only after the last session and the host are closed, since files and memory are
 * still changing before that.
 */
using System.Diagnostics;
using System.Globalization;
using Hearth.Ads.Sandbox.Core;
using Hearth.App.Autoplay;
using Hearth.Engine.Services;
using Hearth.Game.Ads;
using Hearth.Game.Promo;
using Hearth.Game.Promo.Presenters;
using Hearth.Game.Shell;
using Hearth.Game.Shell.Flow;
using Hearth.PromoHost;

namespace Hearth.App.Soak;

/// <summary>
/// `hearth soak promo`: the game headless against its promotion host for a length of real time, restarted every
/// <see cref="CycleSeconds"/> on the same cache with part of the cache deleted in between, the presenters asked to
/// show and hide now and then. With hostile, the host answers a random share of requests with one of its faults.
/// At the end it counts exceptions, files outside the cache, partial or unusable files left in it, and memory growth.
/// </summary>
public static class PromoSoakRunner
{
    public const int PassedExitCode = 0;
    public const int FailedExitCode = 1;
    public const double CycleSeconds = 20;
    /// <summary>
    /// Compared with the larger of managed and working set growth, measured from the end of the
    /// first cycle.
    /// </summary>
    public const long AllowedGrowthBytes = 64L * 1024 * 1024;

    private static readonly HostFault[] Hostile =
    [
        HostFault.ServerError, HostFault.Stall, HostFault.SlowDrip, HostFault.Oversize, HostFault.GarbageJson,
        HostFault.Truncated, HostFault.NotTheFile, HostFault.HostileNames, HostFault.Vanish,
    ];

    public static int Run(double minutes, bool hostile, int seed, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("hearth-promo-soak-").FullName;
        try
        {
            return RunIn(folder, minutes, hostile, seed, output);
        }
        finally
        {
            // A folder that cannot be deleted because of an IOException is left behind, so that
            // cleaning up does not replace the result of the run.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int RunIn(string folder, double minutes, bool hostile, int seed, TextWriter output)
    {
        var random = new Random(seed);
        var gate = new Lock();
        var faults = new Dictionary<HostFault, int>();
        var requests = 0;
        // Decides the host's answer to one request and tallies it. Without hostile the test stops
        // before drawing a number and gives None; with it about half the requests fail, spread
        // evenly over the nine faults, so roughly 5.6% each. The lock keeps concurrent requests
        // from losing a count.
        HostFault Choose(string path)
        {
            lock (gate)
            {
                requests++;
                var fault = hostile && random.NextDouble() < 0.5 ? Hostile[random.Next(Hostile.Length)] : HostFault.None;
                faults[fault] = faults.GetValueOrDefault(fault) + 1;
                return fault;
            }
        }
        var promoFolder = Path.Combine(ContentLocator.Find(null), GameServices.PromoFolder);
        var host = StaticPromoHost.StartAsync(promoFolder, 0, Choose).GetAwaiter().GetResult();
        var exceptions = new List<string>();
        var clock = Stopwatch.StartNew();
        var until = TimeSpan.FromMinutes(minutes);
        long managedStart = 0, rssStart = 0;
        int cycles = 0, shows = 0;
        try
        {
            while (clock.Elapsed < until)
            {
                // The first cycle starts on an empty folder, so there is nothing to thin yet.
                if (cycles > 0)
                {
                    ThinCache(Path.Combine(folder, "cache"), random);
                }
                // Every session gets the same folder, so cache, state and stored keys carry over
                // from one cycle to the next. The block closes the session before the pause and
                // the memory reading below.
                using (var session = AutoplaySession.Open(headless: true, folder, prefs => prefs.SetInt(Hearth.Game.Ads.AdsPrefsConstants.AGE_SELECTED, 30),
                    ads: new AdsChoice(SandboxProfile.Quiet, false), promoHost: host.Root.AbsoluteUri))
                {
                    shows += Cycle(session, random, exceptions, clock, until);
                }
                cycles++;
                // In-flight downloads end (and remove their temporary files) once their client is gone.
                Thread.Sleep(300);
                // The baseline is taken after one full cycle, so what the first run loads once and
                // keeps does not count as growth.
                if (cycles == 1)
                {
                    managedStart = GC.GetTotalMemory(forceFullCollection: true);
                    rssStart = Environment.WorkingSet;
                }
                // Prints after some cycles only. If cycles end at 21, 42 and 63 seconds, the
                // remainders are 21, 12 and 3, so the second and third print.
                if (clock.Elapsed.TotalSeconds % 30 < CycleSeconds)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"promo soak {clock.Elapsed:m\\:ss}: {cycles} runs, {requests} requests, {exceptions.Count} exceptions, {Environment.WorkingSet / (1024 * 1024)} MiB RSS"));
                }
            }
        }
        finally
        {
            // Runs even when a cycle throws, and comes before the final readings so that the host
            // is already shut down when memory is measured.
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        var managedEnd = GC.GetTotalMemory(forceFullCollection: true);
        var rssEnd = Environment.WorkingSet;
        var cache = Path.Combine(folder, "cache");
        var outside = FilesOutsideCache(folder).ToList();
        // ThinCache plants a temporary file before each later session, so a count of zero also
        // shows that the game removed it at start.
        var partial = Directory.Exists(cache) ? Directory.GetFiles(cache, "*" + CacheNames.TempSuffix, SearchOption.AllDirectories).Length : 0;
        var unusable = UnusableCachedFiles(cache).ToList();
        var cached = Directory.Exists(cache) ? Directory.GetFiles(cache, "*", SearchOption.AllDirectories).Length : 0;
        // Takes the worse of the two: 10 MiB managed and 70 MiB working set growth counts as 70
        // MiB and exceeds the limit.
        var growth = Math.Max(managedEnd - managedStart, rssEnd - rssStart);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"promo soak: {clock.Elapsed.TotalSeconds:F0} s, {cycles} runs of the game, {shows} presenter shows, {requests} requests"));
        output.WriteLine("host faults: " + string.Join(", ", faults.OrderBy(f => f.Key).Select(f => $"{f.Key} {f.Value}")));
        output.WriteLine($"exceptions: {exceptions.Count}");
        foreach (var e in exceptions.Take(5))
        {
            output.WriteLine("  " + e);
        }
        output.WriteLine($"files outside the cache: {outside.Count}");
        foreach (var f in outside.Take(5))
        {
            output.WriteLine("  " + f);
        }
        output.WriteLine($"partial files left: {partial}");
        output.WriteLine($"cached files that fail their check: {unusable.Count} (of {cached})");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory: managed {Mib(managedStart)} after the first run, {Mib(managedEnd)} at the end; RSS {Mib(rssStart)} -> {Mib(rssEnd)}; growth {Mib(growth)} (allowed {Mib(AllowedGrowthBytes)})"));
        // Every condition must hold. Presenter shows, requests and host faults are only reported
        // and do not affect the result.
        var passed = exceptions.Count == 0 && outside.Count == 0 && partial == 0 && unusable.Count == 0 && growth <= AllowedGrowthBytes;
        output.WriteLine(passed ? "promo soak passed" : "promo soak FAILED");
        return passed ? PassedExitCode : FailedExitCode;
    }

    // One start of the game: the start-up scene, then frames paced to real time, the presenters poked now and then.
    private static int Cycle(AutoplaySession session, Random random, List<string> exceptions, Stopwatch clock, TimeSpan until)
    {
        var runtime = session.Runtime;
        // Catches exceptions that the game logs and survives, which the catch around Step never
        // sees. The lock is there because messages may arrive from another thread.
        runtime.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Exception)
            {
                lock (exceptions)
                {
                    exceptions.Add(message);
                }
            }
        };
        // Claims success without opening anything, so a pressed promotion does not reach the
        // desktop.
        SystemOpener.Launcher = _ => true;
        if (!runtime.Scenes.LoadSceneNow(GameSettings.startUpLoadingDefaultSceneName))
        {
            exceptions.Add("the start-up scene did not load");
            return 0;
        }
        var shows = 0;
        var started = clock.Elapsed;
        var last = clock.Elapsed;
        var nextPoke = TimeSpan.FromSeconds(3);
        while (clock.Elapsed - started < TimeSpan.FromSeconds(CycleSeconds) && clock.Elapsed < until)
        {
            var now = clock.Elapsed;
            try
            {
                // Game time follows real time within 1 to 100 ms a step. The first step, with
                // almost no time elapsed, gets 1 ms, and a 2 second hitch advances the game by
                // only 100 ms.
                runtime.Step(Math.Clamp((now - last).TotalSeconds, 0.001, 0.1));
            }
            catch (Exception e)
            {
                // An exception out of a frame ends this cycle but not the soak; the caller opens a
                // fresh session while time remains.
                exceptions.Add($"thrown out of a frame: {e.GetType().Name}: {e.Message}");
                return shows;
            }
            last = now;
            if (now - started >= nextPoke)
            {
                // Adding to the planned time, not to now, keeps pokes on a fixed schedule of 3, 6,
                // 9 seconds and so on, up to 18 in a full cycle.
                nextPoke += TimeSpan.FromSeconds(3);
                shows += Poke(random);
            }
            Thread.Sleep(15);
        }
        return shows;
    }

    /// <summary>
    /// Toggles one randomly drawn presenter and returns 1 only when it came up. A draw of 3, or a
    /// presenter without an instance, ends in the default case and does nothing.
    /// </summary>
    private static int Poke(Random random)
    {
        switch (random.Next(4))
        {
            case 0 when CrossPromoInterstitialController.Instance is { } inters && inters:
                if (inters.isShowingInterstitialCrossPromotion)
                {
                    inters.crossBtnClicked();
                    return 0;
                }
                inters.showInterstitialCrossPromotion();
                // Asking does not guarantee a show, so the flag is read back and only a presenter
                // that is really showing is counted.
                return inters.isShowingInterstitialCrossPromotion ? 1 : 0;
            case 1 when CrossPromoBoxBannerController.Instance is { } box && box:
                if (box.isShowingPromoObject)
                {
                    box.HideCrossPromotion();
                    return 0;
                }
                box.showBoxBannerCrossPromotion((BannerPosition)random.Next(7));
                return box.isShowingPromoObject ? 1 : 0;
            case 2 when CrossPromoCustomBannerController.Instance is { } custom && custom:
                if (custom.isShowingCustomBannerPromo)
                {
                    custom.HideCrossPromotion();
                    return 0;
                }
                custom.showSmartBannerAlternativesPromo(BannerPosition.BottomCenter);
                return custom.isShowingCustomBannerPromo ? 1 : 0;
            default:
                return 0;
        }
    }

    // Half of the cached media go, so every run downloads again, and a temporary file is left as a killed run
    // would leave it, for the next start to remove.
    private static void ThinCache(string cache, Random random)
    {
        if (!Directory.Exists(cache))
        {
            return;
        }
        // GetFiles returns the complete list before the first deletion, so deleting does not
        // disturb the loop.
        foreach (var file in Directory.GetFiles(cache, "*", SearchOption.AllDirectories))
        {
            if (random.NextDouble() < 0.5)
            {
                File.Delete(file);
            }
        }
        // The folder may not exist if nothing of this format was ever cached, and writing the file
        // would then fail.
        var box = Path.Combine(cache, nameof(Cross_Promo_Type.Box));
        Directory.CreateDirectory(box);
        File.WriteAllText(Path.Combine(box, "Pebble Pop1PhotoSimple.killed" + CacheNames.TempSuffix), "half a picture");
    }

    // Everything the game may write: the format folders of the cache, the state folder, the stored keys.
    private static IEnumerable<string> FilesOutsideCache(string folder)
    {
        var cache = Path.Combine(folder, "cache");
        // Only files directly inside a format folder match, so one placed in the cache root or in
        // a deeper subfolder is reported as outside.
        var formats = Enum.GetNames<Cross_Promo_Type>().Select(t => Path.Combine(cache, t)).ToHashSet();
        // The trailing separator keeps a sibling such as "state2" from passing as the state
        // folder.
        var state = Path.Combine(folder, "state") + Path.DirectorySeparatorChar;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            // The && binds before the ||, so the name prefix excuses only files at the top of the
            // folder, including ones that add a suffix to the stored keys' file name.
            if (formats.Contains(Path.GetDirectoryName(file)!) || file.StartsWith(state, StringComparison.Ordinal)
                || Path.GetDirectoryName(file) == folder && Path.GetFileName(file).StartsWith(PrefsStore.FileName, StringComparison.Ordinal))
            {
                continue;
            }
            yield return Path.GetRelativePath(folder, file);
        }
    }

    // A file the cache would show must pass the same checks a download does.
    private static IEnumerable<string> UnusableCachedFiles(string cache)
    {
        if (!Directory.Exists(cache))
        {
            yield break;
        }
        var limits = new MediaLimits();
        foreach (var file in Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories))
        {
            // Temporary files are already counted as partial, so they are not reported a second
            // time here.
            if (file.EndsWith(CacheNames.TempSuffix, StringComparison.Ordinal))
            {
                continue;
            }
            // The extension alone picks the check: .mov is tested as video and every other file as
            // a photo.
            var kind = file.EndsWith(".mov", StringComparison.Ordinal) ? Cross_Promo_Media_Type.Video : Cross_Promo_Media_Type.Photo;
            if (!MediaCheck.Check(file, kind, limits, out _, out _))
            {
                yield return Path.GetFileName(file);
            }
        }
    }

    private static string Mib(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture) + " MiB";
}
