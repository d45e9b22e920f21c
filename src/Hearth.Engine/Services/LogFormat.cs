using System.Globalization;

namespace Hearth.Engine.Services;

/// <summary>The one-line text form shared by the recent-lines buffer and the file sink.</summary>
internal static class LogFormat
{
    public static string Label(LogType type) => type switch
    {
        LogType.Error => "Error",
        LogType.Assert => "Assert",
        LogType.Warning => "Warning",
        LogType.Log => "Log",
        LogType.Exception => "Exception",
        _ => ((int)type).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Errors, asserts and exceptions are where a stack trace helps a reader.</summary>
    public static bool ShowsStackTrace(LogType type) =>
        type is LogType.Error or LogType.Assert or LogType.Exception;

    public static string Line(DateTime utc, LogType type, string message) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{utc:yyyy-MM-ddTHH:mm:ss.fff}Z [{Label(type)}] {ConsoleLogSink.StripMarkup(message)}");
}
