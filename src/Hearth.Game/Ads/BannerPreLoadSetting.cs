using Hearth.Ads.Sandbox.Primary;

namespace Hearth.Game.Ads;

/// <summary>A primary-network banner created and loaded in advance for one size and position.</summary>
public sealed class BannerPreLoadSetting
{
    public BannerSize bannerSize;
    public BannerPosition bannerPosition;

    /// <summary>Run-time: the view the primary network made for this size and position.</summary>
    [Hearth.Engine.Core.NonCopied]
    public PrimaryBannerView? bannerView;

    [Hearth.Engine.Core.NonCopied]
    public LoadedBannerState loadedBannerState = LoadedBannerState.None;
}
