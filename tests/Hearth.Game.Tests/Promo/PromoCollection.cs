namespace Hearth.Game.Tests.Promo;

/// <summary>The promotion components' class-level instances are process-wide: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PromoCollection
{
    public const string Name = "Promotion";
}
