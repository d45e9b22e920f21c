namespace Hearth.Ads.Sandbox.Primary;

/// <summary>Settings applied to every later request of the primary network.</summary>
public sealed record RequestConfiguration
{
    public MaxAdContentRating MaxAdContentRating { get; init; } = MaxAdContentRating.Unspecified;
}
