namespace Hearth.Game.Activities.Coverage;

public enum CoveragePatternKind
{
    /// <summary>Fold lines in the base of a cloth, hidden where the iron has passed.</summary>
    Creases = 0,

    /// <summary>Food stains in the base of a dish, gone once the dish is rinsed.</summary>
    Stains = 1,

    /// <summary>A coat of dust in the paint layer itself, for a vacuum to erase.</summary>
    Dust = 2,

    /// <summary>
    /// A floor's dirt in the paint layer, for a vacuum to erase: a light film of dust everywhere (just thick enough
    /// to count), thicker dust patches and scattered crumbs over it.
    /// </summary>
    Crumbs = 3,
}
