using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.UI;

/// <summary>
/// What the interface needs from a drawing backend. Coordinates are screen pixels with the origin at the bottom-left
/// and y up; texture coordinates run 0..1 from the texture's top-left. Colours are already multiplied by group alpha.
/// </summary>
public interface IUiPainter
{
    void Begin(int screenWidth, int screenHeight);

    void FillRect(Rect rect, Color color);

    /// <summary>Draws the part <paramref name="uv"/> of <paramref name="texture"/> stretched over <paramref name="rect"/>, tinted.</summary>
    void DrawImage(Texture2D texture, Rect rect, Rect uv, Color color);

    /// <summary>Draws a triangle list (three vertices each); <paramref name="texture"/> null means untextured.</summary>
    void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiVertex> vertices);

    /// <summary>Draws one line's run; <paramref name="topLeft"/> is the top of its line box at the pen start, size in pixels (em).</summary>
    void DrawText(Font font, FontStyle style, float size, Color color, string text, Vector2 topLeft);

    /// <summary>Limits drawing to <paramref name="rect"/> intersected with the current limit, until the matching pop.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>Called before a font is laid out, so the backend can load it and supply real metrics.</summary>
    void PrepareFont(Font font);

    void End();
}
