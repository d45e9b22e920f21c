namespace Hearth.Game.Promo;

/// <summary>The state of one format: its entries once the catalogue has arrived, and the starred entries' positions.</summary>
public sealed class PromoTypeDetail
{
    public Cross_Promo_Type crossPromoType;

    /// <summary>Null until the catalogue has been fetched.</summary>
    public List<CrossPromoUnit>? crossPromoUnits;

    public List<int> starredGamesIndexList = new();
}
