/*
 * Turns drawing into text that tests can compare. The paint and clip methods each append one line
 * to Calls in drawing order, and fills and texts also keep their raw values. Begin empties the
 * lists, so only one pass is visible at a time.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.UI;

/// <summary>Keeps the draw calls of the last Begin..End as readable lines plus the raw text calls.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public List<string> Calls { get; } = new();

    public List<(string Text, FontStyle Style, float Size, Color Color, Vector2 TopLeft)> Texts { get; } = new();

    public List<(Rect Rect, Color Color)> Fills { get; } = new();

    /// <summary>
    /// Pushes minus pops since Begin; zero when they are balanced.
    /// </summary>
    public int ClipDepth { get; private set; }

    public void Begin(int screenWidth, int screenHeight)
    {
        Calls.Clear();
        Texts.Clear();
        Fills.Clear();
        ClipDepth = 0;
    }

    public void FillRect(Rect rect, Color color)
    {
        Fills.Add((rect, color));
        Calls.Add($"fill {rect} {color.ToHex()}");
    }

    public void DrawImage(Texture2D texture, Rect rect, Rect uv, Color color) => Calls.Add($"image {texture.name} {rect} uv{uv}");

    /// <summary>
    /// Keeps only the triangle count, three vertices each; a span cannot be stored for later.
    /// </summary>
    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiVertex> vertices) => Calls.Add($"triangles {vertices.Length / 3}");

    public void DrawText(Font font, FontStyle style, float size, Color color, string text, Vector2 topLeft)
    {
        Texts.Add((text, style, size, color, topLeft));
        Calls.Add($"text '{text}'");
    }

    public void PushClip(Rect rect)
    {
        ClipDepth++;
        Calls.Add($"clip {rect}");
    }

    public void PopClip()
    {
        ClipDepth--;
        Calls.Add("unclip");
    }

    public void PrepareFont(Font font)
    {
    }

    /// <summary>
    /// Clears nothing, so the recorded calls can be read after drawing.
    /// </summary>
    public void End()
    {
    }
}
