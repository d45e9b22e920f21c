namespace Hearth.Game.Promo;

/// <summary>Which media of an entry are ready.</summary>
public enum Media_Type_Availabilty
{
    None = 0,
    Photo = 1,
    Video = 2,
    Both = 3,
}
