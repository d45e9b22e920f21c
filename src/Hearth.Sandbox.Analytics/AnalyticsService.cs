namespace Hearth.Sandbox.Analytics;

/// <summary>
/// A sandbox analytics service with the shape of a real one: an asynchronous dependency check whose answer
/// arrives on a worker thread, a default application object, a collection switch and one-parameter events.
/// Events land in a sink (normally the SQLite <see cref="EventStore"/>); logging never blocks the caller.
/// </summary>
public sealed class AnalyticsService
{
    public const string DefaultAppName = "[DEFAULT]";

    private readonly IEventSink? sink;
    private readonly Func<DependencyStatus> check;
    private volatile bool collectionEnabled = true;
    private AnalyticsApp? app;

    /// <param name="sink">Where events go; null drops them.</param>
    /// <param name="check">What the dependency check answers (tests choose a failure); available by default.</param>
    public AnalyticsService(IEventSink? sink, Func<DependencyStatus>? check = null)
    {
        this.sink = sink;
        this.check = check ?? (() => DependencyStatus.Available);
    }

    public bool CollectionEnabled => collectionEnabled;

    /// <summary>Checks and fixes the service's dependencies off the calling thread; the task completes on a worker.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        var status = check();
        if (status == DependencyStatus.Available)
        {
            Interlocked.CompareExchange(ref app, new AnalyticsApp(DefaultAppName), null);
        }
        return status;
    });

    /// <summary>The default application object; null until a check has answered "available".</summary>
    public AnalyticsApp? DefaultInstance => Volatile.Read(ref app);

    public void SetAnalyticsCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    /// <summary>Logs one event with one text parameter; dropped while collection is off.</summary>
    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (collectionEnabled)
        {
            sink?.Add(name, parameterName ?? "", parameterValue ?? "");
        }
    }
}
