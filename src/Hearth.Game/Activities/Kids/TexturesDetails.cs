using Hearth.Engine.Rendering;

namespace Hearth.Game.Activities.Kids;

/// <summary>One choice of a part's catalogue.</summary>
public sealed class TexturesDetails
{
    public Texture2D? normalTexture;

    /// <summary>Kept by the kids handler: this choice is what the part's material shows now.</summary>
    public bool isWearing;

    /// <summary>Authored; nothing reads them.</summary>
    public bool canPurchase;

    public bool isUnlockedInStart;
    public Sprite? wardrobeImage;
    public int price;
    public bool wardrobeUpdated;
}
