namespace Hearth.Game.Promo;

/// <summary>The publisher accounts whose catalogues can be fetched.</summary>
public enum Account_Name
{
    Halvane = 0,
    Drumlin = 1,
}
