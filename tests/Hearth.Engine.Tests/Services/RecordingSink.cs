/*
 * Keeps log entries in memory so tests can assert on them. NewLogger pairs a new Logger with its
 * own sink, and Write appends under the same lock that readers take, since tests may log from
 * several threads.
 */
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Services;

internal sealed class RecordingSink : ILogSink
{
    private readonly List<(LogType Type, string Message, string StackTrace)> entries = [];

    /// <summary>
    /// Returns a copy made under the lock, so a caller can enumerate it while logging continues.
    /// </summary>
    public IReadOnlyList<(LogType Type, string Message, string StackTrace)> Entries
    {
        get
        {
            lock (entries)
            {
                return [.. entries];
            }
        }
    }

    /// <summary>Every message as "Type: message", for a failing assertion to show.</summary>
    public IEnumerable<string> Messages => Entries.Select(e => $"{e.Type}: {e.Message}");

    public IEnumerable<string> Of(LogType type) => Entries.Where(e => e.Type == type).Select(e => e.Message);

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (entries)
        {
            entries.Add((type, message, stackTrace));
        }
    }

    public static (Logger Log, RecordingSink Sink) NewLogger()
    {
        var log = new Logger();
        var sink = new RecordingSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
