namespace Hearth.Game.Activities.Coverage;

public enum CoveragePatternKind
{
    /// <summary>Fold lines in the base of a cloth, hidden where the iron has passed.</summary>
    Creases = 0,

    /// <summary>Food stains in the base of a dish, gone once the dish is rinsed.</summary>
    Stains = 1,

    /// <summary>A coat of dust in the paint layer itself, for a vacuum to erase.</summary>
    Dust = 2,
}
