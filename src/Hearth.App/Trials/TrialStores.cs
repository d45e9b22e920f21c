namespace Hearth.App.Trials;

/// <summary>Every store the kill trials cover, each made fresh per process.</summary>
public static class TrialStores
{
    public static IReadOnlyList<ITrialStore> All() => [new StoredKeysTrialStore(), new AnalyticsTrialStore()];
}
