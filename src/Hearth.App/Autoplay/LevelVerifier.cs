using System.Diagnostics;
using System.Globalization;
using System.Text;
using Spectre.Console;

namespace Hearth.App.Autoplay;

/// <summary>
/// Autoplays every level of the game's level order, each in a runtime of its own, several at once on worker
/// threads, and prints one table row per level; the run fails when any level is not won.
/// </summary>
public static class LevelVerifier
{
    public const int AllWonExitCode = 0;
    public const int NotAllWonExitCode = 1;

    // The game's deepest call chains (scene loads, physics, coroutines) run on these threads, not the main one.
    private const int WorkerStackBytes = 8 * 1024 * 1024;

    /// <summary>One finished level: how it ended and how long it took on the wall clock.</summary>
    public sealed record Row(AutoplayOutcome Outcome, string Name, double WallSeconds);

    /// <summary>
    /// Plays <paramref name="levels"/> (positions in the level order) with <paramref name="jobs"/> at a time and
    /// returns the rows in level order; <paramref name="play"/> plays one level on the calling thread.
    /// </summary>
    public static IReadOnlyList<Row> PlayAll(IReadOnlyList<int> levels, int jobs, Func<int, AutoplayOutcome> play, Func<int, string> nameOf, Action<Row>? finished = null)
    {
        var rows = new Row?[levels.Count];
        var next = -1;
        void Work()
        {
            for (var i = Interlocked.Increment(ref next); i < levels.Count; i = Interlocked.Increment(ref next))
            {
                var level = levels[i];
                var clock = Stopwatch.StartNew();
                AutoplayOutcome outcome;
                try
                {
                    outcome = play(level);
                }
                catch (Exception e)
                {
                    // One level's crash is that level's failure; the others still play.
                    outcome = AutoplayOutcome.Lose(level, $"crashed: {e.GetType().Name}: {e.Message}");
                }
                var row = new Row(outcome, nameOf(level), clock.Elapsed.TotalSeconds);
                rows[i] = row;
                finished?.Invoke(row);
            }
        }
        var threads = Enumerable.Range(0, Math.Clamp(jobs, 1, Math.Max(1, levels.Count)))
            .Select(n => new Thread(Work, WorkerStackBytes) { Name = $"verify-levels {n + 1}", IsBackground = true })
            .ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return rows.Select(r => r!).ToList();
    }

    /// <summary>What a run asks beyond every level won: at least these stars, at least this share of the time left.</summary>
    public sealed record Demands(int MinStars = 0, float MinShareLeft = 0f)
    {
        /// <summary>Why the won level of <paramref name="outcome"/> falls short; null when it does not.</summary>
        public string? ShortOf(AutoplayOutcome outcome)
        {
            if (!outcome.Won)
            {
                return null;
            }
            if (outcome.Stars < MinStars)
            {
                return $"{outcome.Stars} stars, fewer than {MinStars}";
            }
            return outcome.ShareLeft < MinShareLeft
                ? string.Create(CultureInfo.InvariantCulture, $"{outcome.ShareLeft * 100f:F0} % of the time left, less than {MinShareLeft * 100f:F0} %")
                : null;
        }
    }

    /// <summary>The table: a header and one row per level, then the reason of each level not won (or short of
    /// <paramref name="demands"/>) and a closing line.</summary>
    public static string Table(IReadOnlyList<Row> rows, double wallSeconds, Demands? demands = null)
    {
        demands ??= new Demands();
        var nameWidth = Math.Max(4, rows.Select(r => r.Name.Length).DefaultIfEmpty(0).Max());
        var text = new StringBuilder();
        var culture = CultureInfo.InvariantCulture;
        text.AppendLine(culture, $"{"level",5}  {"name".PadRight(nameWidth)}  {"result",-6}  {"game s",6}  {"limit s",7}  {"left %",6}  {"wall s",6}  {"stars",5}");
        foreach (var row in rows)
        {
            var o = row.Outcome;
            var left = o.Won ? (o.ShareLeft * 100f).ToString("F0", culture) : "-";
            text.AppendLine(culture, $"{o.Level,5}  {row.Name.PadRight(nameWidth)}  {(o.Won ? "won" : "lost"),-6}  {o.GameSeconds,6:F1}  {o.LimitSeconds,7:F0}  {left,6}  {row.WallSeconds,6:F1}  {o.Stars,5}");
        }
        foreach (var row in rows.Where(r => !r.Outcome.Won))
        {
            text.AppendLine(culture, $"lost level {row.Outcome.Level}: {row.Outcome.Lost}");
        }
        foreach (var row in rows)
        {
            if (demands.ShortOf(row.Outcome) is { } shortfall)
            {
                text.AppendLine(culture, $"short level {row.Outcome.Level}: {shortfall}");
            }
        }
        text.AppendLine(culture, $"{rows.Count(r => r.Outcome.Won)} of {rows.Count} levels won in {wallSeconds:F1} s");
        return text.ToString();
    }

    /// <summary>
    /// The whole command: reads the level order, plays the levels (or only <paramref name="only"/>) with a progress
    /// bar on <paramref name="error"/>, prints the table on <paramref name="output"/>; <paramref name="play"/> stands in
    /// for autoplay in tests; <paramref name="pace"/> slows autoplay's hands (<see cref="AutoplayPace"/>) and the run
    /// also fails when a won level falls short of <paramref name="demands"/>.
    /// </summary>
    public static int Run(bool headless, int jobs, int? only, TextWriter output, TextWriter error, Func<int, AutoplayOutcome>? play = null, float pace = 1f, Demands? demands = null)
    {
        demands ??= new Demands();
        if (!headless && jobs > 1)
        {
            error.WriteLine("--jobs above 1 needs --headless: levels with a window play one at a time");
            return Program.UsageExitCode;
        }
        var clock = Stopwatch.StartNew();
        if (LevelOrder.Read() is not { } order)
        {
            error.WriteLine("verify-levels: the GamePlay scene did not load, so there is no level order to play");
            return NotAllWonExitCode;
        }
        if (only is { } wanted && (wanted < 0 || wanted >= order.Count))
        {
            error.WriteLine($"verify-levels: there is no level {wanted}: the game has levels 0 to {order.Count - 1}");
            return Program.UsageExitCode;
        }
        var levels = only is { } one ? new[] { one } : Enumerable.Range(0, order.Count).ToArray();
        var names = LevelOrder.Names(ContentLocator.Find(null));
        string NameOf(int level) => names.GetValueOrDefault(order[level], $"level file {order[level]}");
        play ??= level => AutoplayRunner.Play(level, headless, fixedDt: null, dataDir: null, consoleLog: false, pace: pace);

        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(error) });
        IReadOnlyList<Row> rows = [];
        console.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(progress =>
            {
                var task = progress.AddTask(Describe(0, levels.Length), maxValue: levels.Length);
                var done = 0;
                rows = PlayAll(levels, jobs, play, NameOf, _ =>
                {
                    var count = Interlocked.Increment(ref done);
                    task.Description = Describe(count, levels.Length);
                    task.Increment(1);
                });
            });
        output.Write(Table(rows, clock.Elapsed.TotalSeconds, demands));
        return rows.All(r => r.Outcome.Won && demands.ShortOf(r.Outcome) is null) ? AllWonExitCode : NotAllWonExitCode;
    }

    private static string Describe(int done, int total) => $"levels played {done}/{total}";
}
