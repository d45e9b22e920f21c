/*
 * Moves events from calling threads to a SQLite file through an in-memory queue and one background
 * thread. The constructor starts that thread, which opens the database itself and then loops: wait
 * for events, take a batch, commit it, release any waiting Flush. The connection stays on that
 * thread; other threads touch only the queue and the two counters. Dispose closes the queue, and
 * the thread ends once it has worked through what is left.
 */
using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Hearth.Sandbox.Analytics;

/// <summary>
/// The sandbox service's local event database: one SQLite file in WAL mode, so a kill mid-write leaves the last
/// committed batch intact. <see cref="Add"/> only queues; a writer thread commits what has queued in batches of one
/// transaction each. A file that cannot be opened is set aside and a fresh one started; when even that fails,
/// events are dropped with one warning and the game goes on.
/// </summary>
public sealed class EventStore : IEventSink, IDisposable
{
    public const string FileName = "events.db";
    public const int MaxBatch = 512;

    /// <summary>
    /// SingleReader is a promise to the channel that just one thread reads at a time; WriteLoop is
    /// that reader. Being unbounded, the queue refuses a write only after Dispose has completed it.
    /// </summary>
    private readonly Channel<PendingEvent> queue = Channel.CreateUnbounded<PendingEvent>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread writer;
    private readonly Action<string> warn;
    /// <summary>
    /// Both counters change on the writer thread and are read from others, so access goes through
    /// Interlocked, which also keeps 64-bit reads whole in a 32-bit process.
    /// </summary>
    private long written;
    private long batches;

    /// <param name="path">The database file.</param>
    /// <param name="session">Tag of this run's events.</param>
    /// <param name="warn">Receives problems (a file set aside, a failed write); called on the writer thread.</param>
    public EventStore(string path, string session, Action<string>? warn = null)
    {
        Path = path;
        Session = session;
        this.warn = warn ?? (_ => { });
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics events" };
        // Started last, because WriteLoop uses Path, Session and warn as soon as it runs.
        writer.Start();
    }

    public string Path { get; }

    public string Session { get; }

    /// <summary>Events committed so far.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>Transactions committed so far.</summary>
    public long Batches => Interlocked.Read(ref batches);

    /// <summary>
    /// The time is taken here, so a stored event carries the moment it was logged and not the
    /// moment its batch was committed.
    /// </summary>
    public void Add(string name, string parameter, string value) =>
        queue.Writer.TryWrite(new PendingEvent(DateTimeOffset.UtcNow, name, parameter, value));

    /// <summary>Waits until everything queued before the call is committed (tests, shutdown).</summary>
    public bool Flush(TimeSpan timeout)
    {
        // The marker travels the same first-in, first-out queue as the events, so by the time it
        // is signalled everything queued before it has been handled. True means handled, not
        // stored: the signal also comes after a failed commit or without a database.
        var marker = new PendingEvent(default, null!, null!, null!) { Done = new ManualResetEventSlim() };
        if (!queue.Writer.TryWrite(marker))
        {
            return true;
        }
        return marker.Done.Wait(timeout);
    }

    public void Dispose()
    {
        // Completing the queue makes WaitToReadAsync return false once the queue is empty, which
        // ends the loop. The join waits at most five seconds for that.
        queue.Writer.TryComplete();
        writer.Join(TimeSpan.FromSeconds(5));
    }

    private void WriteLoop()
    {
        using var connection = Open();
        var batch = new List<PendingEvent>(MaxBatch);
        var reader = queue.Reader;
        // Blocking is fine on this dedicated thread. With 1300 entries waiting, the passes take
        // 512, 512 and 276.
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var e))
            {
                batch.Add(e);
            }
            // Without a database the batch is still taken off the queue and its markers signalled,
            // so memory does not fill up and Flush does not hang.
            if (connection is not null)
            {
                Commit(connection, batch);
            }
            foreach (var e in batch)
            {
                e.Done?.Set();
            }
        }
    }

    private void Commit(SqliteConnection connection, List<PendingEvent> batch)
    {
        var count = 0;
        try
        {
            using var transaction = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO events (time, session, name, parameter, value) VALUES ($time, $session, $name, $parameter, $value)";
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            insert.Parameters.AddWithValue("$session", Session);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var parameter = insert.Parameters.Add("$parameter", SqliteType.Text);
            var value = insert.Parameters.Add("$value", SqliteType.Text);
            foreach (var e in batch)
            {
                // Flush markers have null texts, which the NOT NULL columns would refuse.
                if (e.Done is not null)
                {
                    continue;
                }
                time.Value = e.Time.ToString("O", CultureInfo.InvariantCulture);
                name.Value = e.Name;
                parameter.Value = e.Parameter;
                value.Value = e.Value;
                insert.ExecuteNonQuery();
                count++;
            }
            transaction.Commit();
            // Counted only after the commit. If an insert throws, disposing the transaction rolls
            // the whole batch back, the counters stay as they were and the batch is not retried.
            Interlocked.Add(ref written, count);
            Interlocked.Increment(ref batches);
        }
        catch (SqliteException e)
        {
            warn($"Analytics events not stored ({count} of a batch): {e.Message}");
        }
    }

    private SqliteConnection? Open()
    {
        try
        {
            return OpenOrThrow();
        }
        catch (SqliteException first)
        {
            var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                SqliteConnection.ClearAllPools();
                File.Move(Path, aside, overwrite: true);
                // The -wal and -shm files belong to the database just moved away and must not be
                // paired with the new file of the same name.
                File.Delete(Path + "-wal");
                File.Delete(Path + "-shm");
                warn($"Analytics database could not be opened ({first.Message}); kept aside as {System.IO.Path.GetFileName(aside)}, starting a new one");
                return OpenOrThrow();
            }
            catch (Exception second) when (second is SqliteException or IOException or UnauthorizedAccessException)
            {
                warn($"Analytics events will not be stored this run: {second.Message}");
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Analytics events will not be stored this run: {e.Message}");
            return null;
        }
    }

    private SqliteConnection OpenOrThrow()
    {
        // GetFullPath comes first because a bare file name has no directory part to create.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            // SQLite reads the file lazily, so a damaged one may pass Open and fail only at these
            // statements; they belong inside the try.
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            Execute(connection, EventQueries.Schema);
            return connection;
        }
        catch
        {
            // Frees the file handle before Open tries to move the file aside.
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed record PendingEvent(DateTimeOffset Time, string Name, string Parameter, string Value)
    {
        public ManualResetEventSlim? Done { get; init; }
    }
}
