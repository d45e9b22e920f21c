/*
 * Ties a texture to a region, pivot and scale fixed at construction, from which SpriteRenderer
 * works out the picture's local corners.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>A rectangle of a texture (in pixels, from the top-left) with a pivot in 0..1.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture2D texture, float x, float y, float width, float height, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        rect = (x, y, width, height);
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        // Stored as given; SpriteRenderer uses 100 when this is not above zero. At 100, a rect 50
        // pixels wide is drawn 0.5 units wide.
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public static Sprite Whole(Texture2D texture, string name) =>
        new(texture, 0, 0, texture.width, texture.height) { name = name };

    public Texture2D texture { get; }

    public (float X, float Y, float Width, float Height) rect { get; }

    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }
}
