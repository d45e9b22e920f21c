namespace Hearth.Game.Promo;

/// <summary>The audience variant of the catalogues.</summary>
public enum Age_Group
{
    All_Ages = 0,
    Children = 1,
}
