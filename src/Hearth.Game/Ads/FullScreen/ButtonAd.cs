using Hearth.Engine.Rendering;

namespace Hearth.Game.Ads.FullScreen;

/// <summary>One house ad: what it says, the store address of the advertised game and its picture.</summary>
public sealed class ButtonAd
{
    public string description = "";
    public string googlePlayLink = "";
    public Sprite? adSprite;
}
