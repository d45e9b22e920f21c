namespace Hearth.Ads.Sandbox.Primary;

/// <summary>One request the primary network received, kept for inspection.</summary>
public sealed record PrimaryRequest(string Kind, string AdUnitId, MaxAdContentRating Rating);
