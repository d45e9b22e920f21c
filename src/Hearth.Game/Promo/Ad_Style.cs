namespace Hearth.Game.Promo;

/// <summary>The two artworks an entry may have: a simple icon and a store-card image; a sum of the ready ones.</summary>
public enum Ad_Style
{
    None = 0,
    Simple = 1,
    Primary_Style = 2,
    Both = 3,
}
