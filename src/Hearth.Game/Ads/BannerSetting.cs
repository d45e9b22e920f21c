namespace Hearth.Game.Ads;

/// <summary>One banner slot of a preset.</summary>
public sealed class BannerSetting
{
    public BannerSize bannerSize;
    public BannerPosition bannerPosition;

    /// <summary>Run-time: the slot's banner is on screen.</summary>
    [Hearth.Engine.Core.NonCopied]
    public bool isShowing;
}
