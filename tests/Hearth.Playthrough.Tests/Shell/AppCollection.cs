namespace Hearth.Playthrough.Tests.Shell;

/// <summary>Whole-app runs share process-wide settings, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "Whole app";
}
