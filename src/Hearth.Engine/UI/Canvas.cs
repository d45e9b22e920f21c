using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// The root of an interface drawn over the 3D view in screen space. Canvases draw in ascending
/// <see cref="sortingOrder"/>, ties in hierarchy order; inside one, later siblings draw over earlier ones.
/// A canvas below another canvas only groups its children (disabling it hides them).
/// </summary>
public sealed class Canvas : Behaviour
{
    private float ownScaleFactor = 1f;

    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit: from the <see cref="CanvasScaler"/> when there is one, otherwise set here.</summary>
    public float scaleFactor
    {
        get
        {
            if (GetComponent<CanvasScaler>() is { enabled: true } scaler)
            {
                var window = Runtime.Current.Window;
                return scaler.ComputeScaleFactor(window.Width, window.Height);
            }
            return ownScaleFactor;
        }
        set => ownScaleFactor = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the scale factor must be positive");
    }

    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { } c)
                {
                    root = c;
                }
            }
            return root;
        }
    }

    public RectTransform rectTransform => UiRegistry.RectOf(gameObject);

    /// <summary>The area the canvas covers, in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var window = Runtime.Current.Window;
            return new Rect(0f, 0f, window.Width, window.Height);
        }
    }

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable() => UiRegistry.For(Runtime.Current).AddCanvas(this);

    protected override void OnDisable() => UiRegistry.For(Runtime.Current).RemoveCanvas(this);

    internal RectTransform.Placement RootPlacement()
    {
        var window = Runtime.Current.Window;
        var scale = scaleFactor;
        var w = window.Width / scale;
        var h = window.Height / scale;
        return new RectTransform.Placement(new Rect(-w * 0.5f, -h * 0.5f, w, h), new Vector2(window.Width * 0.5f, window.Height * 0.5f), new Vector2(scale, scale));
    }
}
