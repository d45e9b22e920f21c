/*
 * Prints the analytics events kept in the game's SQLite file, either as a list or as totals. The
 * action checks --last, resolves the data folder to the events file, then reads it through
 * EventQueries and formats the rows with Line or WriteSummary. It exits with 2 for a bad count or
 * an unusable data folder, 1 when the database cannot be read, and 0 otherwise, including when
 * nothing has been stored yet.
 */
using System.CommandLine;
using System.Globalization;
using Hearth.Engine.Services;
using Hearth.Sandbox.Analytics;
using Microsoft.Data.Sqlite;

namespace Hearth.App.Commands;

/// <summary>
/// <c>hearth events [--last N] [--summary] [--data-dir D]</c>: the analytics events the game stored, newest last,
/// or counts per event, parameter and value with the starts, wins and losses of each level.
/// </summary>
public static class EventsCommand
{
    public const int DefaultLast = 50;

    public static Command Build()
    {
        var last = new Option<int>("--last") { Description = "How many of the newest events to list.", DefaultValueFactory = _ => DefaultLast };
        var summary = new Option<bool>("--summary") { Description = "Count the events per name, parameter and value instead." };
        var dataDir = new Option<string?>("--data-dir") { Description = "The game's data folder (default: the XDG folders)." };
        var command = new Command("events", "List the analytics events the game has stored.") { last, summary, dataDir };
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            var count = result.GetValue(last);
            // Checked before the mode is chosen, so a count of 0 or less is refused with --summary
            // too, although only the list uses the count.
            if (count <= 0)
            {
                error.WriteLine("--last needs a count above 0.");
                return 2;
            }
            string file;
            try
            {
                file = GameServices.EventsFile(AppPaths.FromEnvironment(GameHost.AppName, result.GetValue(dataDir)));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
            {
                error.WriteLine($"Cannot use the data folder: {e.Message}");
                return 2;
            }
            // A missing file is the normal state before the first event is stored, so it is
            // answered as an empty result, not an error.
            if (!File.Exists(file))
            {
                output.WriteLine("No events stored yet.");
                return 0;
            }
            try
            {
                if (result.GetValue(summary))
                {
                    WriteSummary(output, EventQueries.Counts(file));
                }
                else
                {
                    foreach (var e in EventQueries.Last(file, count))
                    {
                        output.WriteLine(Line(e));
                    }
                }
                return 0;
            }
            catch (SqliteException e)
            {
                error.WriteLine($"The event database cannot be read: {e.Message}");
                return 1;
            }
        });
        return command;
    }

    /// <summary>
    /// The invariant culture keeps the digits, the calendar and the ":" separators the same on
    /// every machine.
    /// </summary>
    public static string Line(StoredEvent e) =>
        $"{e.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)}  {e.Name}  {e.Parameter}={e.Value}";

    /// <summary>
    /// Expects the rows of one event to stand next to each other: a heading is written whenever the
    /// name changes, so scattered rows would repeat it.
    /// </summary>
    public static void WriteSummary(TextWriter output, IReadOnlyList<(string Name, string Parameter, string Value, long Count)> counts)
    {
        if (counts.Count == 0)
        {
            output.WriteLine("No events stored yet.");
            return;
        }
        string? name = null;
        foreach (var (eventName, parameter, value, n) in counts)
        {
            if (eventName != name)
            {
                name = eventName;
                // The heading's number adds up all rows of the event before they are listed: rows
                // of 2 and 1 under LevelComplete give "LevelComplete: 3".
                output.WriteLine($"{eventName}: {counts.Where(c => c.Name == eventName).Sum(c => c.Count).ToString(CultureInfo.InvariantCulture)}");
            }
            output.WriteLine($"  {parameter}={value}: {n.ToString(CultureInfo.InvariantCulture)}");
        }

        // A level starts from the level selection, the result screen's next level or a retry; each post carries the
        // level about to be played.
        var levels = counts.Where(c => c.Parameter == "Level").Select(c => c.Value).Distinct()
            .OrderBy(v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : int.MaxValue).ToList();
        // Events without a Level parameter leave nothing to break down, so the heading below is
        // skipped as well.
        if (levels.Count == 0)
        {
            return;
        }
        output.WriteLine("Per level:");
        // Levels come in numeric order, 2 before 10, although they are stored as text; values that
        // are not whole numbers sort last.
        foreach (var level in levels)
        {
            // Sums this level's rows for one event name and gives 0 when there are none. With 4
            // LevelSelect rows' worth and 2 of RetryBtn for level 3, started is 6.
            long Of(string eventName) => counts.Where(c => c.Name == eventName && c.Parameter == "Level" && c.Value == level).Sum(c => c.Count);
            var started = Of("LevelSelect") + Of("NextLevelBtn") + Of("RetryBtn");
            var won = Of("LevelComplete");
            var lost = Of("LevelFail");
            output.WriteLine($"  level {level}: started {started.ToString(CultureInfo.InvariantCulture)}, won {won.ToString(CultureInfo.InvariantCulture)}, lost {lost.ToString(CultureInfo.InvariantCulture)}");
        }
    }
}
