using Hearth.Engine.Core;

namespace Hearth.Game.Ads.Banners;

/// <summary>The banner presets of one scene; shows the current preset when it becomes active and hides all banners when it goes.</summary>
public sealed class PrimaryBanner : Behaviour
{
    public BannerPresetsSettings[] allBannerPresetsSettings = Array.Empty<BannerPresetsSettings>();
    public Ads_Preset current_Preset;
    public bool IsToShowBanners = true;

    /// <summary>Secondary-network banners shown since banners were last all hidden.</summary>
    public int SecondaryBannerCount { get; set; }

    protected override void OnEnable()
    {
        if (IsToShowBanners && BannerVisibilityManager.Instance)
        {
            BannerVisibilityManager.Instance!.showBannerByPreset(current_Preset);
        }
    }

    protected override void OnDisable()
    {
        if (BannerVisibilityManager.Instance)
        {
            BannerVisibilityManager.Instance!.HideAllBanners();
        }
    }
}
