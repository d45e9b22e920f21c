using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of this object's descendants to its box (scroll view ports).</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => UiRegistry.RectOf(gameObject);

    protected override void Awake() => _ = rectTransform;
}
