namespace Hearth.Sandbox.Analytics;

/// <summary>One event as the service keeps it: when, which session, the name and its one parameter.</summary>
public sealed record StoredEvent(long Id, DateTimeOffset Time, string Session, string Name, string Parameter, string Value);
