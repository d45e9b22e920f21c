using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// Something an interface draws inside its <see cref="RectTransform"/>. With <see cref="raycastTarget"/> on it
/// catches the pointer (even when fully transparent), which is how buttons and panels receive events.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;

    public Color color = Color.white;
    public bool raycastTarget = true;

    // Selectables tint their target graphic without touching its authored colour.
    internal Color transitionTint = Color.white;

    // Toggles fade their check mark without disabling it.
    internal float shownAlpha = 1f;

    public RectTransform rectTransform
    {
        get
        {
            if (rect is null || rect.IsDestroyed)
            {
                rect = UiRegistry.RectOf(gameObject);
            }
            return rect;
        }
    }

    /// <summary>The root canvas above this graphic, if any.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>()?.rootCanvas;

    /// <summary>The colour drawn: authored colour × transition tint, with the group alpha applied.</summary>
    public Color FinalColor(float groupAlpha)
    {
        var c = color * transitionTint;
        return c with { a = c.a * shownAlpha * groupAlpha };
    }

    /// <summary>Whether the screen point hits this graphic; the event system has already checked masks and groups.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    protected override void Awake() => _ = rectTransform;

    protected internal abstract void Paint(IUiPainter painter, float groupAlpha);
}
