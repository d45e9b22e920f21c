/*
 * Accepts the whole painter protocol and discards it, so painting code can run unchanged with no
 * drawing backend.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.UI;

/// <summary>Draws nothing: headless runs keep layout and events without a window.</summary>
public sealed class NullUiPainter : IUiPainter
{
    /// <summary>
    /// One instance can be shared by all callers because the class holds no state.
    /// </summary>
    public static readonly NullUiPainter Instance = new();

    public void Begin(int screenWidth, int screenHeight)
    {
    }

    public void FillRect(Rect rect, Color color)
    {
    }

    public void DrawImage(Texture2D texture, Rect rect, Rect uv, Color color)
    {
    }

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiVertex> vertices)
    {
    }

    public void DrawText(Font font, FontStyle style, float size, Color color, string text, Vector2 topLeft)
    {
    }

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }

    /// <summary>
    /// The font is left untouched, so no backend metrics are supplied here.
    /// </summary>
    public void PrepareFont(Font font)
    {
    }

    public void End()
    {
    }
}
