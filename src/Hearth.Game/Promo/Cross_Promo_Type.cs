namespace Hearth.Game.Promo;

/// <summary>The three promotion formats; member names appear in cache folder names.</summary>
public enum Cross_Promo_Type
{
    Box = 0,
    Inters = 1,
    Custom = 2,
}
