namespace Hearth.Game.Promo;

/// <summary>A catalogue document: its entries under "CrossPromoUnits".</summary>
public sealed class CrossPromoData
{
    public List<CrossPromoUnit?>? CrossPromoUnits;
}
