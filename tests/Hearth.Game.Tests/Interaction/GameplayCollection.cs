namespace Hearth.Game.Tests.Interaction;

/// <summary>Tests that set the scene-wide Instance fields and hooks run alone, so no other scene's objects leak in.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameplayCollection
{
    public const string Name = "Gameplay scene statics";
}
