/*
 * Opens the SQLite event file read-only for a single query and closes it when the method returns.
 * Both queries answer a missing file with an empty list, and otherwise copy their rows out before
 * the connection is disposed. The table definition they rely on also lives here; EventStore runs
 * it when opening the file for writing, so writer and readers share one set of columns.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hearth.Sandbox.Analytics;

/// <summary>Reads an event database without writing to it: the newest events, or counts per event and parameter.</summary>
public static class EventQueries
{
    /// <summary>
    /// IF NOT EXISTS leaves an existing table untouched, so columns changed here do not reach
    /// databases already on disk. AUTOINCREMENT never reuses an id, which lets Last take id order
    /// as insertion order.
    /// </summary>
    internal const string Schema =
        "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, time TEXT NOT NULL, session TEXT NOT NULL, " +
        "name TEXT NOT NULL, parameter TEXT NOT NULL, value TEXT NOT NULL);";

    /// <summary>The newest <paramref name="count"/> events, oldest first; none when the file does not exist.</summary>
    public static IReadOnlyList<StoredEvent> Last(string path, int count)
    {
        var result = new List<StoredEvent>();
        if (!File.Exists(path))
        {
            return result;
        }
        using var connection = OpenReadOnly(path);
        using var command = connection.CreateCommand();
        // With ids 1 to 5 and a count of 2, the inner query picks 5 and 4, and the outer one
        // returns them as 4, 5.
        command.CommandText = "SELECT id, time, session, name, parameter, value FROM (SELECT * FROM events ORDER BY id DESC LIMIT $n) ORDER BY id";
        command.Parameters.AddWithValue("$n", count);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            result.Add(new StoredEvent(
                reader.GetInt64(0),
                DateTimeOffset.Parse(reader.GetString(1), CultureInfo.InvariantCulture),
                reader.GetString(2),
                reader.GetString(3),
                reader.GetString(4),
                reader.GetString(5)));
        }
        return result;
    }

    /// <summary>How many events of each name, parameter and value were stored, by name, then parameter and value.</summary>
    public static IReadOnlyList<(string Name, string Parameter, string Value, long Count)> Counts(string path)
    {
        var result = new List<(string, string, string, long)>();
        if (!File.Exists(path))
        {
            return result;
        }
        using var connection = OpenReadOnly(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, parameter, value, COUNT(*) FROM events GROUP BY name, parameter, value ORDER BY name, parameter, value";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            result.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3)));
        }
        return result;
    }

    /// <summary>
    /// ReadOnly mode fails on a missing file instead of creating it, hence the File.Exists checks
    /// in the callers.
    /// </summary>
    private static SqliteConnection OpenReadOnly(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }
}
