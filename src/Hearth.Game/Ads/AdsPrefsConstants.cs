namespace Hearth.Game.Ads;

public static class AdsPrefsConstants
{
    /// <summary>The age in whole years chosen in the age dialog; 0 or absent: not chosen yet.</summary>
    public const string AGE_SELECTED = "AgeSelected";
}
