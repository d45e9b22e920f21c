/*
 * Builds ready-made UI object trees in code, so a caller gets a wired control without setting
 * anchors and references by hand. CreateElement is the base: CreateImage and CreateText add a
 * graphic to its element, and the button, slider, toggle and scroll view builders nest those, then
 * add the control component to the root and point it at its parts. Stretch rewrites an element's
 * whole placement, so anchor or offset changes must come after it. The class holds no state beyond
 * two shared colours.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>Builds common interface pieces from code, wired the way content would wire them.</summary>
public static class UiFactory
{
    public static readonly Color ButtonColor = new(0.93f, 0.93f, 0.93f);
    /// <summary>
    /// Labels from CreateText start in this near-black, button and toggle captions included; on a
    /// dark panel, set color on the returned Text.
    /// </summary>
    public static readonly Color TextColor = new(0.12f, 0.12f, 0.14f);

    /// <summary>A screen-space canvas whose scaler matches <paramref name="referenceResolution"/> (default 1280×720).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = referenceResolution ?? new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>A child object with a rect transform, centred in its parent.</summary>
    public static RectTransform CreateElement(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        // sizeDelta is added to the span between the anchors, so size is the real size only while
        // the anchors coincide. Callers that stretch the element afterwards pass zero, as Stretch
        // overwrites it.
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>Anchors the element to all four sides of its parent, <paramref name="inset"/> units in.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        // With the anchors on the parent's corners, a negative delta shrinks the element: inset 4
        // in a 200×50 parent gives 192×42, and a negative inset would overhang the parent.
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    public static Image CreateImage(Transform parent, string name, Vector2 size, Color color)
    {
        var image = CreateElement(parent, name, size).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A full-size panel behind its siblings.</summary>
    public static Image CreatePanel(Transform parent, string name, Color color)
    {
        var image = CreateImage(parent, name, Vector2.Zero, color);
        Stretch(image.rectTransform);
        return image;
    }

    /// <summary>
    /// The Text keeps its default overflow modes: it wraps at the width of size and drops lines
    /// that pass its height, though the first line is always kept.
    /// </summary>
    public static Text CreateText(Transform parent, string name, string text, Vector2 size, int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = CreateElement(parent, name, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = TextColor;
        return label;
    }

    /// <summary>A button with a background image and a centred label child named "Text".</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 size, Action? onClick = null, int fontSize = 24)
    {
        var image = CreateImage(parent, name, size, ButtonColor);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var text = CreateText(image.transform, "Text", label, Vector2.Zero, fontSize);
        Stretch(text.rectTransform, 4f);
        // The label covers nearly the whole button, so it is taken out of raycasts to let the
        // pointer meet the background image, the button's target graphic.
        text.raycastTarget = false;
        if (onClick is not null)
        {
            button.onClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>A horizontal slider: background, "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 size, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = CreateElement(parent, name, size);
        var background = CreateImage(root.transform, "Background", Vector2.Zero, new Color(0.35f, 0.35f, 0.38f));
        Stretch(background.rectTransform);
        // Narrows the stretched bar to the middle 40% of the height: 8 units in a slider 20 high.
        // The fill area below takes the same anchors so that the two line up.
        background.rectTransform.anchorMin = new Vector2(0f, 0.3f);
        background.rectTransform.anchorMax = new Vector2(1f, 0.7f);
        var fillArea = CreateElement(root.transform, "Fill Area", Vector2.Zero);
        Stretch(fillArea);
        fillArea.anchorMin = new Vector2(0f, 0.3f);
        fillArea.anchorMax = new Vector2(1f, 0.7f);
        var fill = CreateImage(fillArea.transform, "Fill", Vector2.Zero, new Color(0.35f, 0.65f, 0.95f));
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = CreateElement(root.transform, "Handle Slide Area", Vector2.Zero);
        Stretch(handleArea);
        // The handle is as wide as the slider is high; its height of 0 adds nothing to the span
        // between its anchors.
        var handle = CreateImage(handleArea.transform, "Handle", new Vector2(size.Y, 0f), Color.white);
        handle.rectTransform.sizeDelta = new Vector2(size.Y, 0f);

        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A toggle: a box ("Background") with a check mark ("Checkmark") and a label to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, Vector2 size, ToggleGroup? group = null, bool isOn = false)
    {
        var root = CreateElement(parent, name, size);
        var box = CreateImage(root.transform, "Background", new Vector2(size.Y, size.Y), Color.white);
        box.rectTransform.anchorMin = box.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        box.rectTransform.pivot = new Vector2(0f, 0.5f);
        var check = CreateImage(box.transform, "Checkmark", Vector2.Zero, new Color(0.2f, 0.55f, 0.25f));
        // Proportions follow the height: at size.Y 30 the box is 30 square, the check mark 18
        // square after a 6 unit inset, the font 18, and the caption starts at 38. The font never
        // goes below 10.
        Stretch(check.rectTransform, size.Y * 0.2f);
        var text = CreateText(root.transform, "Label", label, Vector2.Zero, (int)MathF.Max(10f, size.Y * 0.6f), TextAnchor.MiddleLeft);
        Stretch(text.rectTransform);
        text.rectTransform.offsetMin = new Vector2(size.Y + 8f, 0f);
        text.raycastTarget = false;

        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // Must come before the group is set: a new Toggle is on, and a group that forbids
        // switching off could refuse to turn it off. graphic is already assigned, so turning off
        // hides the check mark too.
        toggle.SetIsOnWithoutNotify(isOn);
        // Joining can override isOn: when the group already has a toggle on, this one is switched
        // off without notifying listeners.
        toggle.group = group;
        return toggle;
    }

    /// <summary>A vertical scroll view: viewport with a clipping mask, and content anchored to its top edge.</summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, Vector2 size, float contentHeight)
    {
        var background = CreateImage(parent, name, size, new Color(0.1f, 0.1f, 0.12f, 0.85f));
        var viewport = CreateElement(background.transform, "Viewport", Vector2.Zero);
        Stretch(viewport);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = CreateElement(viewport.transform, "Content", Vector2.Zero);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        // The pivot on the top edge makes a later change of height grow the content downwards. The
        // anchors span the viewport's width but no height, so sizeDelta adds nothing to the width
        // and gives the full height.
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = new Vector2(0f, contentHeight);

        var scroll = background.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return scroll;
    }
}
