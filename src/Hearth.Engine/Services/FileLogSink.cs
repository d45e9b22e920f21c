using System.Text;

namespace Hearth.Engine.Services;

/// <summary>
/// Appends timestamped lines (UTC, mark-up stripped) to a file. A failing disk must not take the
/// game down: the first failure is reported on standard error and the sink then stays silent.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock gate = new();
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            // Flushed per line so the end of the log survives a crash.
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Disable(e);
        }
    }

    public string Path { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsEnabled
    {
        get
        {
            lock (gate)
            {
                return writer is not null;
            }
        }
    }

    public void Write(LogType type, string message, string stackTrace)
    {
        var text = LogFormat.Line(DateTime.UtcNow, type, message ?? string.Empty);
        if (LogFormat.ShowsStackTrace(type) && !string.IsNullOrEmpty(stackTrace))
        {
            text = text + "\n" + stackTrace.ReplaceLineEndings("\n");
        }

        lock (gate)
        {
            if (writer is null)
            {
                return;
            }
            try
            {
                writer.Write(text);
                writer.Write('\n');
            }
            catch (Exception e)
            {
                Disable(e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (Exception)
            {
                // The last flush failed; there is nothing left to save it to.
            }
            writer = null;
        }
    }

    private void Disable(Exception error)
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception)
        {
            // Already failing; the report below is what matters.
        }
        writer = null;
        try
        {
            Console.Error.WriteLine($"Log file '{Path}' failed ({error.Message}); file logging is off for this run.");
        }
        catch (IOException)
        {
            // Standard error is gone too.
        }
    }
}
