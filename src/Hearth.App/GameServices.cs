using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Sandbox.Analytics;

namespace Hearth.App;

/// <summary>
/// The outside services a game run talks to, made once per runtime: the sandbox analytics service, whose events
/// go to "events.db" in the state folder. <see cref="Shutdown"/> commits what is still queued.
/// </summary>
public static class GameServices
{
    public static void Install(Runtime runtime, AppPaths paths)
    {
        var session = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var log = runtime.Log;
        var store = new EventStore(EventsFile(paths), session, message => log.Write(LogType.Warning, message));
        runtime.SetService(store);
        runtime.SetService(new AnalyticsService(store));
    }

    public static string EventsFile(AppPaths paths) => Path.Combine(paths.StateDir, EventStore.FileName);

    public static void Shutdown(Runtime runtime)
    {
        if (runtime.GetService<EventStore>() is { } store)
        {
            store.Flush(TimeSpan.FromSeconds(5));
            store.Dispose();
        }
    }
}
