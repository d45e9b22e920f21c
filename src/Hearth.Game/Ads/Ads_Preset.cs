/*
 * Names the banner presets by which BannerVisibilityManager looks up a scene's slots.
 */
namespace Hearth.Game.Ads;

public enum Ads_Preset
{
    Default = 0,
    Preset_1 = 1,
    Preset_2 = 2,
    Preset_3 = 3,
}
