namespace Hearth.Game.Promo;

/// <summary>The two kinds of promotion media.</summary>
public enum Cross_Promo_Media_Type
{
    Photo = 0,
    Video = 1,
}
