namespace Hearth.Game.Activities.Kids;

/// <summary>A dressable part of a child, or a garment. The numbers are stored in authored records, so they never change.</summary>
public enum Texture_Type
{
    Face = 0,
    Suit = 1,
    Pent = 2,
    Diaper = 3,
    Blanket = 4,
    BabyPowder = 5,
    Bib = 6,
}
