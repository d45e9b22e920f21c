namespace Hearth.Game.Ads;

/// <summary>The banner slots of one preset.</summary>
public sealed class BannerPresetsSettings
{
    public Ads_Preset ad_Preset;
    public BannerSetting[] allBannerSettings = Array.Empty<BannerSetting>();
}
