using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Promo;
using Hearth.Game.Promo.Net;
using Hearth.PromoHost;
using Hearth.Sandbox.Analytics;

namespace Hearth.App;

/// <summary>
/// The outside services a game run talks to, made once per runtime: the sandbox analytics service (events into
/// "events.db" in the state folder), the promotion client, and the promotion host: a designer's host when one is
/// given, else the embedded one serving the content's "promo-host" folder on 127.0.0.1. <see cref="Shutdown"/>
/// commits queued events and stops the host.
/// </summary>
public static class GameServices
{
    public const string PromoFolder = "promo-host";

    /// <summary>
    /// Installs the services; without <paramref name="promotions"/> no promotion host is used (rigs that want nothing
    /// over the game); with <paramref name="hostInBackground"/> the embedded host is left starting on a worker until
    /// <see cref="FinishStarting"/>.
    /// </summary>
    public static void Install(Runtime runtime, AppPaths paths, string? promoHost = null, bool promotions = true, bool hostInBackground = false)
    {
        var session = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var log = runtime.Log;
        var store = new EventStore(EventsFile(paths), session, message => log.Write(LogType.Warning, message));
        runtime.SetService(store);
        runtime.SetService(new AnalyticsService(store));
        runtime.SetService(new PromoHttp());

        if (!promotions)
        {
            return;
        }
        if (promoHost is not null)
        {
            runtime.SetService(new PromoHostRoots(promoHost, promoHost));
            return;
        }
        var folder = runtime.ContentRoot is { } content ? Path.Combine(content, PromoFolder) : null;
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }
        // Building the web host takes a good part of a second before its first await: not on the main thread.
        var starting = new PendingPromoHost(Task.Run(() => StaticPromoHost.StartAsync(folder)));
        runtime.SetService(starting);
        runtime.SetService(new PromoHostStarting());
        if (!hostInBackground)
        {
            FinishStarting(runtime);
        }
    }

    /// <summary>
    /// Waits for a promotion host started in the background and makes it the runtime's; the game calls it after its
    /// first frame, long before a promotion is asked for.
    /// </summary>
    public static void FinishStarting(Runtime runtime)
    {
        if (runtime.GetService<PendingPromoHost>() is not { } pending || !pending.Take())
        {
            return;
        }
        try
        {
            var host = pending.Start.GetAwaiter().GetResult();
            runtime.SetService(host);
            runtime.SetService(new PromoHostRoots(host.Root.AbsoluteUri, host.Root.AbsoluteUri));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            runtime.Log.Write(LogType.Warning, $"The promotion host did not start ({e.Message}); promotions are off this run");
        }
        finally
        {
            runtime.GetService<PromoHostStarting>()?.Finish();
        }
    }

    public static string EventsFile(AppPaths paths) => Path.Combine(paths.StateDir, EventStore.FileName);

    public static void Shutdown(Runtime runtime)
    {
        FinishStarting(runtime);
        if (runtime.GetService<EventStore>() is { } store)
        {
            store.Flush(TimeSpan.FromSeconds(5));
            store.Dispose();
        }
        runtime.GetService<PromoHttp>()?.Dispose();
        if (runtime.GetService<StaticPromoHost>() is { } host)
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
