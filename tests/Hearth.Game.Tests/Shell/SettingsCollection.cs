namespace Hearth.Game.Tests.Shell;

/// <summary>Tests that touch the process-wide settings record run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SettingsCollection
{
    public const string Name = "Game settings";
}
