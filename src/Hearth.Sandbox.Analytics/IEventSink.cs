namespace Hearth.Sandbox.Analytics;

/// <summary>Where logged events go. Called on the caller's thread; it must return at once.</summary>
public interface IEventSink
{
    void Add(string name, string parameter, string value);
}
