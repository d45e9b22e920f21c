using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Hearth.Engine.Services;

/// <summary>
/// The engine's log. Thread-safe; sinks and <see cref="MessageReceived"/> run on the caller's
/// thread, outside any lock, so a slow or re-entrant listener cannot deadlock other threads.
/// A listener that throws is reported once and never stops a message from reaching the others.
/// </summary>
public sealed class Logger
{
    public const int RecentLineCapacity = 200;

    private readonly Lock gate = new();
    private readonly string[] recent = new string[RecentLineCapacity];
    private int recentNext;
    private int recentCount;
    private ILogSink[] sinks = [];

    // Keyed weakly so a handler or sink that goes away does not stay alive here.
    private readonly ConditionalWeakTable<object, object> reportedFailures = [];

    /// <summary>Raised for every message with (condition, stackTrace, type).</summary>
    public event Action<string, string, LogType>? MessageReceived;

    /// <summary>The last <see cref="RecentLineCapacity"/> lines, oldest first, mark-up stripped.</summary>
    public IReadOnlyList<string> RecentLines
    {
        get
        {
            lock (gate)
            {
                var lines = new string[recentCount];
                var start = (recentNext - recentCount + RecentLineCapacity) % RecentLineCapacity;
                for (var i = 0; i < recentCount; i++)
                {
                    lines[i] = recent[(start + i) % RecentLineCapacity];
                }
                return lines;
            }
        }
    }

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) < 0)
            {
                sinks = [.. sinks, sink];
            }
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>
    /// Logs a message. Without a stack trace, warnings and failures capture the current one
    /// (without file information, to stay cheap); plain messages get none.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Write(LogType type, string message, string? stackTrace = null)
    {
        message ??= string.Empty;
        stackTrace ??= type == LogType.Log ? string.Empty : CaptureStackTrace();
        Deliver(type, message, stackTrace, raiseEvent: true);
    }

    private void Deliver(LogType type, string message, string stackTrace, bool raiseEvent)
    {
        var line = LogFormat.Line(DateTime.UtcNow, type, message);
        ILogSink[] current;
        lock (gate)
        {
            recent[recentNext] = line;
            recentNext = (recentNext + 1) % RecentLineCapacity;
            recentCount = Math.Min(recentCount + 1, RecentLineCapacity);
            current = sinks;
        }

        foreach (var sink in current)
        {
            try
            {
                sink.Write(type, message, stackTrace);
            }
            catch (Exception e)
            {
                ReportSinkFailure(sink, e);
            }
        }

        if (!raiseEvent)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(MessageReceived))
        {
            try
            {
                handler(message, stackTrace, type);
            }
            catch (Exception e)
            {
                ReportHandlerFailure(handler, e);
            }
        }
    }

    private void ReportHandlerFailure(Delegate handler, Exception error)
    {
        if (!reportedFailures.TryAdd(handler, handler))
        {
            return;
        }
        // Not raised as an event: the failing handler would only fail again.
        Deliver(LogType.Exception,
            $"A log listener ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}) threw {error.GetType().Name}: {error.Message}",
            error.StackTrace ?? string.Empty, raiseEvent: false);
    }

    private void ReportSinkFailure(ILogSink sink, Exception error)
    {
        if (!reportedFailures.TryAdd(sink, sink))
        {
            return;
        }
        try
        {
            Console.Error.WriteLine($"Log sink {sink.GetType().Name} threw {error.GetType().Name}: {error.Message}");
        }
        catch (IOException)
        {
            // Nowhere left to report to.
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string CaptureStackTrace()
    {
        // Skips this method, Write and nothing else, so the trace starts at the caller.
        var text = new StackTrace(2, fNeedFileInfo: false).ToString();
        return text.TrimEnd();
    }
}
