/*
 * Paints a box on screen with a sprite, or with a plain colour when no sprite is set. Paint reads
 * the screen box, tint and fill afresh on each call, turns the sprite's pixel area into texture
 * fractions, then picks a shape by type. ImageGeometry computes the fitted box, fills and slices,
 * and the painter receives the resulting quads or triangles.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn in the box: simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>
    /// Linear fills grow from the right or top when this is 1, otherwise from the left or bottom.
    /// Radial fills use the low two bits: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool fillCenter = true;
    public bool preserveAspect;

    /// <summary>Nine-slice borders in sprite pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 sliceBorder;

    /// <summary>Screen border = sprite border ÷ this, in canvas units.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>0..1; a field so content can set it, clamped when drawn.</summary>
    public float fillAmount = 1f;

    /// <summary>Makes the box the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
        {
            // sizeDelta adds to the anchors' span, so the box equals the sprite's size only while
            // anchorMin and anchorMax coincide.
            rectTransform.sizeDelta = new Vector2(sprite.rect.Width, sprite.rect.Height);
        }
    }

    protected internal override void Paint(IUiPainter painter, float groupAlpha)
    {
        var rect = rectTransform.screenRect;
        var color = FinalColor(groupAlpha);
        // Clamp would pass NaN through, so NaN is turned into an empty fill first.
        var fill = float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        var texture = sprite?.texture;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (sprite is not null)
        {
            var (x, y, w, h) = sprite.rect;
            // Pixels become fractions of the whole texture: x 64 and width 32 in a 128-wide
            // texture give 0.5 and 0.25.
            uv = new Rect(x / texture!.width, y / texture.height, w / texture.width, h / texture.height);
            // Fitting comes before the switch so that fills cut the fitted box, not the full one.
            if (preserveAspect && type != ImageType.Sliced && h > 0f)
            {
                rect = ImageGeometry.FitAspect(rect, w / h);
            }
        }

        switch (type)
        {
            // A full radial fill matches neither Filled case and reaches default, which draws one
            // plain quad.
            case ImageType.Filled when fillMethod == FillMethod.Radial360 && fill < 1f:
                var triangles = ImageGeometry.RadialFill(rect, uv, fillOrigin, fill, fillClockwise, color);
                if (triangles.Count > 0)
                {
                    painter.DrawTriangles(texture, CollectionsMarshal.AsSpan(triangles));
                }
                break;
            case ImageType.Filled when fillMethod != FillMethod.Radial360:
                var (part, partUv) = ImageGeometry.LinearFill(rect, uv, fillMethod, fillOrigin, fill);
                if (part.width > 0f && part.height > 0f)
                {
                    Quad(painter, texture, part, partUv, color);
                }
                break;
            case ImageType.Sliced when texture is not null && sliceBorder != Vector4.Zero:
                var scale = rectTransform.screenScale;
                // A multiplier of zero or less counts as 1. A border of 10 at screen scale 2 with
                // multiplier 4 covers 5 pixels.
                var k = pixelsPerUnitMultiplier > 0f ? 1f / pixelsPerUnitMultiplier : 1f;
                var screenBorder = new Vector4(sliceBorder.X * scale.X, sliceBorder.Y * scale.Y, sliceBorder.Z * scale.X, sliceBorder.W * scale.Y) * k;
                var uvBorder = new Vector4(sliceBorder.X / texture.width, sliceBorder.Y / texture.height, sliceBorder.Z / texture.width, sliceBorder.W / texture.height);
                foreach (var (cell, cellUv) in ImageGeometry.Slices(rect, uv, screenBorder, uvBorder, fillCenter))
                {
                    painter.DrawImage(texture, cell, cellUv, color);
                }
                break;
            default:
                Quad(painter, texture, rect, uv, color);
                break;
        }
    }

    private static void Quad(IUiPainter painter, Texture2D? texture, Rect rect, Rect uv, Color color)
    {
        if (texture is null)
        {
            painter.FillRect(rect, color);
        }
        else
        {
            painter.DrawImage(texture, rect, uv, color);
        }
    }
}
