/*
 * Runs the event store against a real database file in a temporary folder and reads it back
 * through static queries that take only the path. xUnit builds a new instance for each test, so
 * tests share no folder, and Dispose deletes it afterwards. Each store is closed before its file
 * is reopened or queried.
 */
using Hearth.Sandbox.Analytics;

namespace Hearth.Game.Tests.Analytics;

public sealed class EventStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hearth-events-").FullName;

    /// <summary>
    /// Nothing here creates "state", so the first test relies on the store to do it.
    /// </summary>
    private string File => Path.Combine(folder, "state", EventStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Queued_events_are_committed_in_batches_and_read_back_across_runs()
    {
        using (var store = new EventStore(File, "one"))
        {
            for (var i = 0; i < 1200; i++)
            {
                store.Add("LevelComplete", "Level", (i % 3).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(1200, store.Written);
            // At least 3 batches means no single commit of all 1200; at most 600 means two or more
            // events per commit on average.
            Assert.InRange(store.Batches, 3, 1200 / 2);
        }
        using (var again = new EventStore(File, "two"))
        {
            again.Add("LevelFail", "Level", "1");
            Assert.True(again.Flush(TimeSpan.FromSeconds(10)));
        }

        var last = EventQueries.Last(File, 2);
        // The last two come back oldest first, each with the session that wrote it.
        Assert.Equal([("LevelComplete", "one"), ("LevelFail", "two")], last.Select(e => (e.Name, e.Session)));
        Assert.Equal(
            [("LevelComplete", "Level", "0", 400L), ("LevelComplete", "Level", "1", 400L), ("LevelComplete", "Level", "2", 400L), ("LevelFail", "Level", "1", 1L)],
            EventQueries.Counts(File));
    }

    [Fact]
    public void A_garbage_database_is_set_aside_and_a_new_one_started()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        System.IO.File.WriteAllText(File, new string('#', 8192));
        var warnings = new List<string>();
        // The lock allows for warnings raised on another thread.
        using (var store = new EventStore(File, "s", w => { lock (warnings) { warnings.Add(w); } }))
        {
            store.Add("PlayBtn", "UnlockedLevels", "0");
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.Contains(warnings, w => w.Contains("kept aside"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(File)!, EventStore.FileName + ".corrupt-*"));
        Assert.Equal("PlayBtn", Assert.Single(EventQueries.Last(File, 10)).Name);
    }

    [Fact]
    public void Reading_a_folder_without_events_finds_none()
    {
        // Neither file nor "state" folder exists, and the queries must still return empty.
        Assert.Empty(EventQueries.Last(File, 10));
        Assert.Empty(EventQueries.Counts(File));
    }
}
