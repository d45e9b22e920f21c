namespace Hearth.Sandbox.Analytics;

/// <summary>The service's default application object, handed out once the start-up check found it available.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string name) => Name = name;

    public string Name { get; }
}
