namespace Hearth.App;

/// <summary>No window can be opened here (no display, or no backend); the message says what to do.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message)
{
}
