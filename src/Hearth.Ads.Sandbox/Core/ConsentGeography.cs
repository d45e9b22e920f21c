namespace Hearth.Ads.Sandbox.Core;

/// <summary>Where the consent service believes the user is.</summary>
public enum ConsentGeography
{
    Other = 0,
    EuropeanEconomicArea = 1,
}
