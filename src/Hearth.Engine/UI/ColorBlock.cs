using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
public sealed class ColorBlock
{
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float colorMultiplier = 1f;

    /// <summary>Seconds of real time a tint change takes; 0 is immediate.</summary>
    public float fadeDuration = 0.1f;
}
