/*
 * Keeps three flags, for pointer inside, pointer down and selected, which the event handlers set
 * and currentSelectionState reduces to one state. LateUpdate derives the tint from that state each
 * frame, so handlers never touch the graphic and a change in a canvas group above is picked up
 * without an event. Enabling registers the control in UiRegistry and disabling removes it;
 * keyboard moves search that registry for a neighbour. Subclasses that override the lifecycle or
 * pointer methods need to call the base versions to keep the flags and registration right.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// Base of the controls: tracks hover, press and selection, tints <see cref="targetGraphic"/> for the state, and
/// moves the keyboard selection to neighbours. Not interactable (itself or through a <see cref="CanvasGroup"/>) means
/// it ignores the pointer and keys but still blocks what lies below it.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    public enum Transition
    {
        None,
        ColorTint,
    }

    public bool interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = new();
    public KeyNavigation navigation = new();
    public Graphic? targetGraphic;

    /// <summary>
    /// The running fade: its two end colours and the seconds spent in it. ApplyTint restarts it
    /// when the target colour changes.
    /// </summary>
    private Color tintFrom = Color.white;
    private Color tintTo = Color.white;
    private float tintElapsed;
    /// <summary>
    /// False until the first tint is applied, so the control takes on its first colour without
    /// fading in from white.
    /// </summary>
    private bool tintStarted;

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    public bool hasSelection { get; private set; }

    public RectTransform rectTransform => UiRegistry.RectOf(gameObject);

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>The enabled, interactable selectables of the current runtime.</summary>
    public static IEnumerable<Selectable> allSelectables =>
        UiRegistry.For(Runtime.Current).Selectables.Where(s => s.IsInteractable());

    public SelectionState currentSelectionState
    {
        get
        {
            // The order of the tests is the priority: disabled beats pressed, pressed beats
            // selected, and selected beats highlighted.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            // Dragging off a held control drops the pressed look, and coming back restores it,
            // because the down flag survives the exit.
            if (isPointerDown && isPointerInside)
            {
                return SelectionState.Pressed;
            }
            // The selected look is shown only during keyboard navigation; a control selected by
            // mouse keeps its normal or highlighted colour.
            if (hasSelection && EventSystem.current is { keyboardNavigation: true })
            {
                return SelectionState.Selected;
            }
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable here and in every canvas group above, and enabled.</summary>
    public virtual bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled)
        {
            return false;
        }
        return CanvasGroup.Resolve(gameObject).Interactable;
    }

    public bool IsPressed() => isActiveAndEnabled && isPointerDown && isPointerInside;

    /// <summary>Makes this the event system's selection, as if reached by the keyboard.</summary>
    public void Select()
    {
        if (EventSystem.current is { } es)
        {
            es.SetSelectedGameObject(gameObject, true);
        }
    }

    protected override void Awake()
    {
        _ = rectTransform;
        // An assigned graphic is kept; otherwise the one on the same object is used, and if there
        // is none the control works untinted.
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        UiRegistry.For(Runtime.Current).AddSelectable(this);
        // Instant, so a control that reappears does not fade from the white left by OnDisable.
        ApplyTint(true);
    }

    protected override void OnDisable()
    {
        UiRegistry.For(Runtime.Current).RemoveSelectable(this);
        // Cleared here so that a control enabled again does not come back pressed, hovered or
        // selected from before.
        isPointerDown = false;
        isPointerInside = false;
        hasSelection = false;
        if (targetGraphic)
        {
            // Hands the graphic back untinted, since no LateUpdate will adjust it while the
            // control is disabled.
            targetGraphic!.transitionTint = Color.white;
        }
    }

    protected override void LateUpdate() => ApplyTint(false);

    /// <summary>
    /// Starts a fade when the wanted colour changes and advances it by one frame. It compares
    /// colours rather than states, so editing the colour block at run time fades as well.
    /// </summary>
    private void ApplyTint(bool instant)
    {
        if (transition != Transition.ColorTint || !targetGraphic)
        {
            return;
        }
        var target = TintFor(currentSelectionState);
        if (target != tintTo || !tintStarted)
        {
            // Starting from the tint now on screen avoids a jump when the state changes halfway
            // through a fade.
            tintFrom = tintStarted ? targetGraphic!.transitionTint : target;
            tintTo = target;
            tintElapsed = 0f;
            tintStarted = true;
        }
        var duration = colors.fadeDuration;
        if (instant || duration <= 0f)
        {
            targetGraphic!.transitionTint = tintTo;
            // Marks the fade as finished, so the next LateUpdate does not replay it from tintFrom.
            tintElapsed = duration;
            return;
        }
        // Unscaled time, so the tint does not depend on the game's time scale. With a duration of
        // 0.1, an elapsed 0.05 shows the halfway colour.
        tintElapsed += Runtime.Current.Clock.unscaledDeltaTime;
        targetGraphic!.transitionTint = Color.Lerp(tintFrom, tintTo, tintElapsed / duration);
    }

    private Color TintFor(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        // The multiplier is for brightness only, so alpha is restored: 0.4 grey at alpha 0.5 with
        // a multiplier of 2 becomes 0.8 grey, still at alpha 0.5.
        return (c * colors.colorMultiplier) with { a = c.a };
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        // Navigation mode None keeps a click from taking the selection, just as it keeps
        // FindSelectable from offering this control.
        if (IsInteractable() && navigation.mode != KeyNavigation.Mode.None)
        {
            eventData.eventSystem.SetSelectedGameObject(gameObject, false);
        }
        // Recorded even when not interactable; currentSelectionState checks that first, so the
        // control still looks disabled.
        isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            isPointerDown = false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        // Scrolls only during keyboard navigation, so that a mouse click does not shift the
        // content under the pointer.
        if (eventData.eventSystem.keyboardNavigation)
        {
            GetComponentInParent<ScrollRect>()?.ScrollIntoView(rectTransform);
        }
    }

    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is not null)
        {
            eventData.eventSystem.SetSelectedGameObject(next.gameObject, true);
            // Used only when a neighbour was found; otherwise the event is left unused.
            eventData.Use();
        }
    }

    public Selectable? FindSelectableOnLeft() => Neighbour(navigation.selectOnLeft, -Vector2.UnitX, KeyNavigation.Mode.Horizontal);

    public Selectable? FindSelectableOnRight() => Neighbour(navigation.selectOnRight, Vector2.UnitX, KeyNavigation.Mode.Horizontal);

    public Selectable? FindSelectableOnUp() => Neighbour(navigation.selectOnUp, Vector2.UnitY, KeyNavigation.Mode.Vertical);

    public Selectable? FindSelectableOnDown() => Neighbour(navigation.selectOnDown, -Vector2.UnitY, KeyNavigation.Mode.Vertical);

    /// <summary>
    /// Explicit mode takes the assigned neighbour or nothing, with no fallback to a search.
    /// Automatic searches in all four directions, while Horizontal and Vertical search only when
    /// the mode equals axisMode. None equals neither axis and so gives null.
    /// </summary>
    private Selectable? Neighbour(Selectable? explicitOne, Vector2 direction, KeyNavigation.Mode axisMode)
    {
        switch (navigation.mode)
        {
            case KeyNavigation.Mode.Explicit:
                return explicitOne is not null && explicitOne && explicitOne.IsInteractable() ? explicitOne : null;
            case KeyNavigation.Mode.Automatic:
                return FindSelectable(direction);
            default:
                return navigation.mode == axisMode ? FindSelectable(direction) : null;
        }
    }

    /// <summary>The interactable selectable whose centre lies most nearly in <paramref name="direction"/>, favouring close ones.</summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        var from = rectTransform.screenRect;
        var origin = from.center;
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        // Goes through the unfiltered registry list, so the checks for interactable, navigable and
        // shown are made here.
        foreach (var other in UiRegistry.For(Runtime.Current).Selectables)
        {
            if (other == this || !other.IsInteractable() || other.navigation.mode == KeyNavigation.Mode.None || !other.IsShown())
            {
                continue;
            }
            var offset = other.rectTransform.screenRect.center - origin;
            var along = Vector2.Dot(direction, offset);
            // Drops whatever lies behind or exactly sideways. It also drops a control with the
            // same centre, whose zero distance would break the division below.
            if (along <= 0f)
            {
                continue;
            }
            // Aligned and near beats far; the squared distance keeps diagonal neighbours behind straight ones.
            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    /// <summary>
    /// Drawn this frame: active, under enabled canvases all the way up, and not wholly clipped away, except by the
    /// view port of a scroll view that can bring it into sight.
    /// </summary>
    internal bool IsShown()
    {
        if (!isActiveAndEnabled)
        {
            return false;
        }
        var scroller = GetComponentInParent<ScrollRect>();
        // A control inside the scroll view but outside its content, such as a scroll bar, cannot
        // be scrolled into sight, so it gets no exemption from the masks.
        if (scroller is not null && (scroller.content is null || !transform.IsChildOf(scroller.content.transform)))
        {
            scroller = null;
        }
        var underCanvas = false;
        var box = rectTransform.screenRect;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.GetComponent<Canvas>() is { } c)
            {
                // One disabled canvas anywhere above hides the control, even if a nearer one is
                // enabled.
                if (!c.isActiveAndEnabled)
                {
                    return false;
                }
                underCanvas = true;
            }
            // Masks belonging to the scroll view are ignored because selecting the control scrolls
            // it into view; masks further up still count.
            var scrollable = scroller is not null && t.IsChildOf(scroller.transform);
            // Any overlap is enough, so a partly clipped control stays reachable.
            if (!scrollable && go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true } mask && !mask.rectTransform.screenRect.Overlaps(box))
            {
                return false;
            }
        }
        // A control with no canvas above it counts as shown only if it carries one itself.
        return underCanvas || GetComponent<Canvas>() is not null;
    }
}
