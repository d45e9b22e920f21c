/*
 * Writes numbered events to an analytics database and later checks that they survived a kill. Open
 * and Write run in the child and share one event store, so Open must come first. Verify runs in
 * the parent, uses no field, and works only from the data folder and the acknowledged numbers.
 */
using System.Globalization;
using Hearth.Sandbox.Analytics;

namespace Hearth.App.Trials;

/// <summary>
/// The analytics events under trial: write n adds the event ("trial", "n", n) and waits until it is committed.
/// After a kill the database is opened the way the game opens it, and every acknowledged event must be in it.
/// </summary>
public sealed class AnalyticsTrialStore : ITrialStore
{
    private const string Session = "trial";
    private static readonly TimeSpan CommitWait = TimeSpan.FromSeconds(10);

    private EventStore? store;

    public string Name => "analytics";

    private static string FileIn(string dataDir) => Path.Combine(dataDir, EventStore.FileName);

    public void Open(string dataDir) =>
        store = new EventStore(FileIn(dataDir), Session, message => Console.Error.WriteLine($"[Warning] {message}"));

    public bool Write(long n)
    {
        var s = store ?? throw new InvalidOperationException("the store is not open");
        // Read before the add, so that a flush which returns true without the count having grown
        // is still reported as a failed write.
        var before = s.Written;
        s.Add(Session, "n", n.ToString(CultureInfo.InvariantCulture));
        return s.Flush(CommitWait) && s.Written > before;
    }

    public TrialVerdict Verify(string dataDir, IReadOnlyCollection<long> acknowledged)
    {
        var warnings = new List<string>();
        using (var reopened = new EventStore(FileIn(dataDir), "verify", message =>
        {
            lock (warnings)
            {
                warnings.Add(message);
            }
        }))
        {
            // The store is also disposed before the warnings are counted, so a complaint made
            // while closing counts too.
            reopened.Flush(CommitWait);
        }
        if (warnings.Count > 0)
        {
            return new(true, 0, "opening logged " + string.Join(" | ", warnings));
        }

        HashSet<string> stored;
        try
        {
            // Write passes the same constant as session and event name, hence the double test. The
            // folder outlives each trial, so a smaller limit could miss older events.
            stored = EventQueries.Last(FileIn(dataDir), int.MaxValue)
                .Where(e => e.Session == Session && e.Name == Session)
                .Select(e => e.Value)
                .ToHashSet(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or FormatException)
        {
            return new(true, 0, "reading failed: " + e.Message);
        }
        // Only missing numbers count: an event stored but never acknowledged is no fault.
        var lost = acknowledged.Where(n => !stored.Contains(n.ToString(CultureInfo.InvariantCulture))).ToList();
        return lost.Count == 0 ? TrialVerdict.Sound : new(false, lost.Count, $"acknowledged event {lost[0]} is missing");
    }
}
