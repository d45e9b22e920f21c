/*
 * Maps a number to anchor positions of the fill and handle, and pointer positions back to a
 * number. Presses on the track, drags, arrow keys and the value setters all end in Set, which
 * limits the input, stores it, refreshes the visuals and then notifies if asked. normalizedValue,
 * running from 0 at minValue to 1 at maxValue, links the two sides; the direction matters only
 * when it is turned into a screen position or read from one. Selection, tint and neighbour search
 * come from Selectable.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along its track (the
/// handle's parent, else the fill's parent, else the slider itself) or with the arrow keys when selected. The fill
/// stretches from the start to the value; the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public UiEvent<float> onValueChanged = new();

    [SerializeField]
    private float currentValue;

    // Where in the handle the press landed, so grabbing the handle does not make it jump.
    private Vector2 grabOffset;

    public float value
    {
        get => Constrain(currentValue);
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // The signed range lets the limits run backwards: from 10 to 0, a value of 7.5 gives -2.5
        // / -10 = 0.25. Limits that coincide give 0 instead of dividing by zero.
        get => MathF.Abs(maxValue - minValue) < 1e-12f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        // Inside this setter, plain value is the incoming fraction, while this.value is the
        // slider's own property.
        set => this.value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    private bool Horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;

    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private float Constrain(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are sorted
        // first.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        // NaN would pass through the clamp unchanged, so it becomes the lower limit.
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        // MathF.Round sends halves to the nearest even number, so 2.5 becomes 2 and 3.5 becomes 4.
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var next = Constrain(input);
        var changed = next != currentValue;
        currentValue = next;
        // Done even when the value is the same, since the limits or direction may have changed,
        // and before the event, so listeners see the slider up to date.
        UpdateVisuals();
        // A listener that writes the same value back raises no further event, so two-way bindings
        // settle.
        if (changed && notify)
        {
            onValueChanged.Invoke(next);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings the serialized value within the limits without raising the event.
        currentValue = Constrain(currentValue);
        UpdateVisuals();
    }

    /// <summary>Places the fill and handle anchors for the current value.</summary>
    public void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (fillRect is not null && fillRect)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // Reversed sliders fill from the far end: at 0.25 the fill spans 0.75 to 1, where
                // a forward one spans 0 to 0.25.
                Set(ref min, axis, 1f - n);
            }
            else
            {
                Set(ref max, axis, n);
            }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null && handleRect)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            // Both anchors share one point on the main axis, so the handle does not stretch along
            // it; across it, the anchors span the whole parent.
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }

    /// <summary>
    /// The handle's parent comes first because its anchors are measured in that rect, so the
    /// pointer maps back to the very place where UpdateVisuals puts the handle.
    /// </summary>
    private RectTransform Track()
    {
        if (handleRect is not null && handleRect && handleRect.ParentRect is { } handleArea)
        {
            return handleArea;
        }
        if (fillRect is not null && fillRect && fillRect.ParentRect is { } fillArea)
        {
            return fillArea;
        }
        return rectTransform;
    }

    private void DragTo(Vector2 screenPoint)
    {
        var track = Track().screenRect;
        // With the handle centred at 50 and grabbed at 57, the offset of 7 maps the press back to
        // 50, so the value stays until the pointer moves.
        var p = screenPoint - grabOffset;
        var t = Horizontal
            ? (track.width <= 0f ? 0f : (p.X - track.xMin) / track.width)
            : (track.height <= 0f ? 0f : (p.Y - track.yMin) / track.height);
        t = Math.Clamp(t, 0f, 1f);
        // On a track from 0 to 200, a point at 50 gives 0.25, or 0.75 when reversed. The setter
        // then limits, rounds and notifies.
        normalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable())
        {
            return;
        }
        // Cleared on each press; after a press on the bare track, the handle's centre follows the
        // pointer itself.
        grabOffset = Vector2.Zero;
        if (handleRect is not null && handleRect && handleRect.ContainsScreenPoint(eventData.position))
        {
            grabOffset = eventData.position - handleRect.screenRect.center;
            if (Horizontal)
            {
                grabOffset.Y = 0f;
            }
            else
            {
                grabOffset.X = 0f;
            }
        }
        else
        {
            DragTo(eventData.position);
        }
    }

    /// <summary>
    /// Lets the value follow the pointer from the first movement instead of waiting for the drag
    /// threshold.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
        {
            DragTo(eventData.position);
        }
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsInteractable())
        {
            // A disabled slider does not hold the arrow keys; they move the selection on to a
            // neighbour.
            base.OnMove(eventData);
            return;
        }
        // A tenth of the range, so limits of 0 and 5 move by 0.5 per key press.
        var step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        var sign = 0f;
        if (Horizontal && eventData.moveDir is MoveDirection.Left or MoveDirection.Right)
        {
            sign = eventData.moveDir == MoveDirection.Right ? 1f : -1f;
        }
        else if (!Horizontal && eventData.moveDir is MoveDirection.Up or MoveDirection.Down)
        {
            sign = eventData.moveDir == MoveDirection.Up ? 1f : -1f;
        }
        if (sign == 0f)
        {
            // Keys across the slider's axis go to navigation, so Up and Down leave a horizontal
            // slider.
            base.OnMove(eventData);
            return;
        }
        // The flip keeps the handle moving the way the key points: on a right-to-left slider,
        // Right lowers the value.
        value += (Reversed ? -sign : sign) * step;
        // Used even at the limit, so keys along the axis do not move the selection away.
        eventData.Use();
    }
}
