namespace Hearth.Playthrough.Tests.Ui;

/// <summary>Only one window can be open in a process, so window tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
