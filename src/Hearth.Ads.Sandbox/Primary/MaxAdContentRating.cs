/*
 * Content rating recorded with each primary request and printed on test ads.
 */
namespace Hearth.Ads.Sandbox.Primary;

public enum MaxAdContentRating
{
    Unspecified = 0,
    General = 1,
    ParentalGuidance = 2,
    Teen = 3,
    MatureAudience = 4,
}
