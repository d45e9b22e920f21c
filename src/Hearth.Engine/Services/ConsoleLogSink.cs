using System.Text.RegularExpressions;

namespace Hearth.Engine.Services;

/// <summary>
/// Writes messages to the console with a level prefix: plain messages to the output stream,
/// everything else to the error stream. Rich-text mark-up is removed for the terminal only. Stack traces are
/// left out: a console line is for the player, and the session's log file keeps the trace.
/// A quiet sink leaves plain messages to the other sinks (the session log file) and shows warnings and errors.
/// </summary>
public sealed partial class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter errorOutput;
    private readonly Lock gate = new();

    public ConsoleLogSink()
        : this(Console.Out, Console.Error)
    {
    }

    /// <summary>Pass the same writer twice to keep standard output free for command results.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter errorOutput)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errorOutput);
        this.output = output;
        this.errorOutput = errorOutput;
    }

    /// <summary>Plain messages are not shown; warnings, errors, asserts and exceptions are.</summary>
    public bool Quiet { get; init; }

    public void Write(LogType type, string message, string stackTrace)
    {
        if (Quiet && type == LogType.Log)
        {
            return;
        }
        var writer = type == LogType.Log ? output : errorOutput;
        var text = $"[{LogFormat.Label(type)}] {StripMarkup(message)}";
        // One lock for both writers keeps lines whole when they share a terminal.
        lock (gate)
        {
            writer.WriteLine(text);
        }
    }

    /// <summary>
    /// Removes the colour, bold, italic and size tags; any other angle-bracket text is kept as written.
    /// </summary>
    public static string StripMarkup(string text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<', StringComparison.Ordinal))
        {
            return text ?? string.Empty;
        }
        return MarkupTag().Replace(text, string.Empty);
    }

    [GeneratedRegex("</?[bi]>|</color>|</size>|<(?:color|size)=[^<>]*>",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex MarkupTag();
}
