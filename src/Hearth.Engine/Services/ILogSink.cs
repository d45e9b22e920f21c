namespace Hearth.Engine.Services;

/// <summary>A destination for log messages. Called on the logging thread; must be thread-safe.</summary>
public interface ILogSink
{
    void Write(LogType type, string message, string stackTrace);
}
