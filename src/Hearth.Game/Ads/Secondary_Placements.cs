/*
 * Tells two placements apart by fixed numbers; New_Placement is the default.
 */
namespace Hearth.Game.Ads;

public enum Secondary_Placements
{
    New_Placement = 0,
    Old_Placement = 1,
}
