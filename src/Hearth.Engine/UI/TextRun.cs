using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>A stretch of text drawn in one style, colour and size (size in the text's own units).</summary>
public readonly record struct TextRun(string text, FontStyle style, Color color, float size);
