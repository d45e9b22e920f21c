using Hearth.Engine.Services;

namespace Hearth.Engine.Core;

/// <summary>The log, in the names game code uses. Works before any runtime exists (warnings and errors on the console).</summary>
public static class Debug
{
    private static readonly Lazy<Logger> Fallback = new(() =>
    {
        var log = new Logger();
        log.AddSink(new ConsoleLogSink { Quiet = true });
        return log;
    });

    private static Logger Sink => Runtime.CurrentOrNull?.Log ?? Fallback.Value;

    public static void Log(object? message) => Sink.Write(LogType.Log, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Sink.Write(LogType.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Sink.Write(LogType.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception e) => Sink.Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");
}
