namespace Hearth.Game.Promo;

/// <summary>
/// The host root of each account, as the app was started with (a runtime service): the embedded host by default,
/// or a designer's host. A root authored on the data handler wins over these.
/// </summary>
public sealed record PromoHostRoots(string Halvane, string Drumlin)
{
    public string For(Account_Name account) => account == Account_Name.Drumlin ? Drumlin : Halvane;
}
