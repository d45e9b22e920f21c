using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Engine.Facilities.NavigationMarker;

/// <summary>
/// An on-screen indicator that points the player to this object while the component is enabled. Each frame, after
/// the cameras have moved, it works out where the object is on screen (<see cref="placement"/>) and places
/// <see cref="overObjectIcon"/> over the object when it is in view or <see cref="edgeIcon"/> at the screen edge
/// towards it when it is not. Disabling the component hides both. Without icons it still publishes its placement,
/// for an interface that draws the indicator itself.
/// </summary>
public sealed class NavigationIndicator : Behaviour
{
    /// <summary>The view the indicator is placed for; the main camera when not set.</summary>
    public Camera? viewCamera;

    /// <summary>Added to the object's position, so the indicator can sit above it.</summary>
    public Vector3 worldOffset = Vector3.Zero;

    /// <summary>Pixels between the screen edge and an edge indicator.</summary>
    public float edgePadding = 48f;

    /// <summary>Shown over the object while it is in view.</summary>
    public RectTransform? overObjectIcon;

    /// <summary>Shown at the screen edge while the object is out of view.</summary>
    public RectTransform? edgeIcon;

    /// <summary>
    /// Pictures for the edge icon pointing right, up, left and down (in that order): the one nearest the direction
    /// to the object is shown, since interface images do not turn. Empty keeps the edge icon's own picture.
    /// </summary>
    public Sprite?[] edgeSprites = [];

    /// <summary>Where the indicator is this frame; valid while <see cref="hasPlacement"/>.</summary>
    public IndicatorPlacement placement { get; private set; }

    /// <summary>False while there is no camera to place the indicator for.</summary>
    public bool hasPlacement { get; private set; }

    public Vector3 worldTarget => transform.position + worldOffset;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    protected override void OnDisable()
    {
        hasPlacement = false;
        Show(overObjectIcon, false);
        Show(edgeIcon, false);
    }

    /// <summary>Recomputes the placement and moves the icons; called each frame, and at once when enabled.</summary>
    public void Refresh()
    {
        var view = viewCamera ? viewCamera : Camera.main;
        if (view is null || !view.isActiveAndEnabled)
        {
            hasPlacement = false;
            Show(overObjectIcon, false);
            Show(edgeIcon, false);
            return;
        }
        var viewport = view.WorldToViewportPoint(worldTarget);
        placement = IndicatorPlacement.Compute(viewport, view.pixelWidth, view.pixelHeight, edgePadding);
        hasPlacement = true;
        var shown = placement.onScreen ? overObjectIcon : edgeIcon;
        var hidden = placement.onScreen ? edgeIcon : overObjectIcon;
        Show(hidden, false);
        if (shown is not null)
        {
            Show(shown, true);
            shown.position = placement.position;
            if (!placement.onScreen && edgeSprites.Length == 4 && shown.GetComponent<Image>() is { } image)
            {
                image.sprite = edgeSprites[EdgeSpriteIndex(placement.angle)] ?? image.sprite;
            }
        }
    }

    /// <summary>0 right, 1 up, 2 left, 3 down: the quarter an angle in degrees (counter-clockwise from right) falls in.</summary>
    public static int EdgeSpriteIndex(float angle)
    {
        var a = ((angle % 360f) + 360f + 45f) % 360f;
        return (int)(a / 90f) % 4;
    }

    private static void Show(RectTransform? icon, bool visible)
    {
        if (icon is not null && icon && icon.gameObject.activeSelf != visible)
        {
            icon.gameObject.SetActive(visible);
        }
    }
}
