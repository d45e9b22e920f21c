namespace Hearth.Engine.Services;

/// <summary>Severity of a log message, most severe first.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
