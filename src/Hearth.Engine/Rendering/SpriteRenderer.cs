using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// Draws a sprite as a flat picture in the object's XY plane, facing −Z, one world unit per
/// <see cref="Sprite.pixelsPerUnit"/> pixels, placed by the sprite's pivot. Lower <see cref="Renderer.sortingOrder"/> draws first.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    public Color color = Color.white;

    public bool flipX;

    public bool flipY;

    /// <summary>Local corners (bottom-left, top-right) of the picture, before flipping.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            if (sprite is null)
            {
                return (Vector2.Zero, Vector2.Zero);
            }
            var ppu = sprite.pixelsPerUnit > 0f ? sprite.pixelsPerUnit : 100f;
            var size = new Vector2(sprite.rect.Width, sprite.rect.Height) / ppu;
            var min = -sprite.pivot * size;
            return (min, min + size);
        }
    }

    public override Bounds bounds
    {
        get
        {
            var (min, max) = LocalRect;
            var local = Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
            return TransformBounds(local, transform.localToWorldMatrix);
        }
    }
}
