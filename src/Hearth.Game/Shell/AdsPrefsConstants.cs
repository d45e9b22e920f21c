/*
 * Holds the preference key "AgeSelected" as a compile-time constant.
 */
namespace Hearth.Game.Shell;

public static class AdsPrefsConstants
{
    public const string AGE_SELECTED = "AgeSelected";
}
