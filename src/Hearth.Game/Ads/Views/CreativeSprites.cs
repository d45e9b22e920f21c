/*
 * Builds a sprite from an ad's pixels on first request and returns the cached one afterwards.
 */
using Hearth.Ads.Sandbox.Display;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Ads.Views;

/// <summary>Turns the sandbox's generated ad pictures into sprites, once per picture.</summary>
public sealed class CreativeSprites
{
    private readonly Dictionary<AdCreative, Sprite> sprites = new(ReferenceEqualityComparer.Instance);

    public Sprite For(AdCreative creative)
    {
        if (sprites.TryGetValue(creative, out var sprite))
        {
            return sprite;
        }
        var texture = new Texture2D(creative.PictureWidth, creative.PictureHeight);
        // Copies no more pixels than both arrays hold, so differing lengths do not throw.
        creative.Picture.AsSpan(0, Math.Min(creative.Picture.Length, texture.Pixels.Length)).CopyTo(texture.Pixels);
        texture.MarkAllDirty();
        sprite = Sprite.Whole(texture, "test-ad-" + sprites.Count);
        // Bounds the cache: once 65 entries are held, the next new picture empties it first.
        if (sprites.Count > 64)
        {
            sprites.Clear();
        }
        sprites[creative] = sprite;
        return sprite;
    }
}
