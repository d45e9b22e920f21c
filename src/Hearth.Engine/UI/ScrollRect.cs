/*
 * Scrolls by changing the content's position, measured throughout in screen pixels. Pointer
 * handlers place the content during a drag, the wheel and ScrollIntoView shift it at once, and
 * LateUpdate coasts it or springs it back while no drag is running. CalculateOffset is the shared
 * edge rule: it returns the correction that would close any gap, and each caller decides how much
 * of it to apply. LateUpdate also compares the position with that of the previous frame, both to
 * measure the drag speed used for coasting and to raise onValueChanged.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.UI;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> (its own box when unset) by dragging and by the wheel.
/// Clamped movement never shows space beyond the content; elastic lets a drag pull past the edge and springs back.
/// Put a <see cref="RectMask2D"/> on the viewport to clip the content and its pointer hits.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float scrollSensitivity = 30f;

    public UiEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// True only between a left-button begin and end of drag. While set, LateUpdate leaves the
    /// content where OnDrag put it.
    /// </summary>
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    /// <summary>
    /// False until LateUpdate has recorded a first position, so the first frame yields neither a
    /// bogus speed nor a change event.
    /// </summary>
    private bool havePrevious;

    /// <summary>Content speed in screen pixels per second.</summary>
    public Vector2 velocity { get; set; }

    public RectTransform rectTransform => UiRegistry.RectOf(gameObject);

    private Rect ViewRect => (viewport is not null && viewport ? viewport : rectTransform).screenRect;

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>(0, 0) shows the content's bottom-left corner, (1, 1) its top-right; 1 vertically is scrolled to the top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Moves the content the least that shows all of <paramref name="item"/> (keyboard selection uses it).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (content is null || !content || !item.transform.IsChildOf(content.transform))
        {
            return;
        }
        var view = ViewRect;
        var box = item.screenRect;
        var move = Vector2.Zero;
        if (vertical)
        {
            // Moves are signed with y pointing up: a box top at 130 in a view ending at 100 gives
            // -30. When the item sticks out at both ends, the top wins here and the left edge wins
            // below.
            move.Y = box.yMax > view.yMax ? view.yMax - box.yMax : box.yMin < view.yMin ? view.yMin - box.yMin : 0f;
        }
        if (horizontal)
        {
            move.X = box.xMin < view.xMin ? view.xMin - box.xMin : box.xMax > view.xMax ? view.xMax - box.xMax : 0f;
        }
        // Leftover coasting would carry the item out of view again.
        StopMovement();
        MoveContent(move);
        if (movementType != MovementType.Unrestricted)
        {
            // Showing an item near the rim may open a gap past the content's edge; this second
            // move closes it.
            MoveContent(CalculateOffset(Vector2.Zero));
        }
    }

    /// <summary>
    /// Share of the hidden length that lies before the view's low edge, for axis 0 (x) or 1 (y).
    /// With a view 100 high and content 300 high, content starting 50 below the view gives 50 / 200
    /// = 0.25.
    /// </summary>
    private float Normalized(int axis)
    {
        if (content is null || !content)
        {
            return 0f;
        }
        var view = ViewRect;
        var c = content.screenRect;
        var spare = axis == 0 ? c.width - view.width : c.height - view.height;
        // Content that fits has nothing to scroll, and the test also keeps the division below away
        // from zero.
        if (spare <= 0.001f)
        {
            return 0f;
        }
        var moved = axis == 0 ? view.xMin - c.xMin : view.yMin - c.yMin;
        // An elastic overshoot would give values outside 0 to 1, so it is reported as the nearest
        // end.
        return Math.Clamp(moved / spare, 0f, 1f);
    }

    private void SetNormalized(int axis, float n)
    {
        if (content is null || !content)
        {
            return;
        }
        var view = ViewRect;
        var c = content.screenRect;
        n = Math.Clamp(n, 0f, 1f);
        // The inverse of Normalized: the content's low edge belongs n times the spare length
        // before the view's low edge, and subtracting its present place gives the move.
        var offset = axis == 0
            ? new Vector2(view.xMin - (n * (c.width - view.width)) - c.xMin, 0f)
            : new Vector2(0f, view.yMin - (n * (c.height - view.height)) - c.yMin);
        // Content that fits keeps its resting place, which AxisOffset derives from the pivot.
        if ((axis == 0 && c.width <= view.width) || (axis == 1 && c.height <= view.height))
        {
            return;
        }
        MoveContent(offset);
    }

    /// <summary>How far the content must move (screen pixels) so it no longer leaves space inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 extra)
    {
        if (content is null || !content || movementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        var view = ViewRect;
        var c = content.screenRect;
        // Shifts a copy of the box, so OnDrag can test a position before moving the content there.
        c = c with { x = c.x + extra.X, y = c.y + extra.Y };
        var offset = Vector2.Zero;
        if (horizontal)
        {
            // A locked axis keeps a zero offset, so it is never corrected here.
            offset.X = AxisOffset(view.xMin, view.xMax, c.xMin, c.xMax, content.pivot.X);
        }
        if (vertical)
        {
            offset.Y = AxisOffset(view.yMin, view.yMax, c.yMin, c.yMax, content.pivot.Y);
        }
        return offset;
    }

    /// <summary>
    /// Signed move along one axis that removes the gap, or 0 when there is none. For a view from 0
    /// to 100, content from 20 to 320 gives -20. Content of size 40 starting at 10 with pivot 1 has
    /// its target at 60, so the result is 50.
    /// </summary>
    private static float AxisOffset(float viewMin, float viewMax, float min, float max, float pivot)
    {
        var viewSize = viewMax - viewMin;
        var size = max - min;
        if (size <= viewSize)
        {
            // Content smaller than the view rests where its pivot puts it: a top pivot keeps it at the top.
            var target = viewMin + ((viewSize - size) * pivot);
            return target - min;
        }
        // Past the size check the content is longer than the view, so a gap can exist at one end
        // at most and the order of these two tests does not matter.
        if (min > viewMin)
        {
            return viewMin - min;
        }
        if (max < viewMax)
        {
            return viewMax - max;
        }
        return 0f;
    }

    private void MoveContent(Vector2 screenDelta)
    {
        if (content is null || !content || screenDelta == Vector2.Zero)
        {
            return;
        }
        content.position += screenDelta;
    }

    /// <summary>
    /// A press alone stops the coasting, before it is known whether a drag will follow.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || content is null || !content)
        {
            return;
        }
        dragging = true;
        // From the press, so the content follows the pointer exactly despite the drag threshold.
        pointerStart = eventData.pressPosition;
        contentStart = content.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Other buttons never set dragging, so this also filters them out.
        if (!dragging || content is null || !content)
        {
            return;
        }
        var delta = eventData.position - pointerStart;
        if (!horizontal)
        {
            delta.X = 0f;
        }
        if (!vertical)
        {
            delta.Y = 0f;
        }
        // Worked out from the start of the drag rather than from the last event, so clamping or
        // rubber-band loss does not build up and the content rejoins the pointer on the way back.
        var wanted = contentStart + delta;
        var offset = CalculateOffset(wanted - content.position);
        var view = ViewRect;
        if (movementType == MovementType.Clamped)
        {
            wanted += offset;
        }
        else if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                // Adding the whole offset would pin the content to the edge; taking the rubber
                // part off again leaves that much overshoot visible.
                wanted.X += offset.X - Rubber(offset.X, view.width);
            }
            if (offset.Y != 0f)
            {
                wanted.Y += offset.Y - Rubber(offset.Y, view.height);
            }
        }
        MoveContent(wanted - content.position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !content)
        {
            return;
        }
        // A positive wheel Y moves the content down, because the sign is flipped below, and so
        // reveals what lies above.
        var wheel = eventData.scrollDelta;
        // A vertical wheel scrolls a horizontal-only view sideways.
        if (!vertical && horizontal && wheel.X == 0f)
        {
            wheel = new Vector2(-wheel.Y, 0f);
        }
        // Sensitivity is in canvas units while positions are in screen pixels, hence the parent's
        // scale; without a parent rect the factor is one.
        var scale = content.ParentRect?.screenScale ?? Vector2.One;
        var delta = new Vector2(horizontal ? -wheel.X * scrollSensitivity * scale.X : 0f, vertical ? -wheel.Y * scrollSensitivity * scale.Y : 0f);
        if (delta == Vector2.Zero)
        {
            return;
        }
        StopMovement();
        MoveContent(delta);
        if (movementType != MovementType.Unrestricted)
        {
            // The wheel stops hard at the edge even in elastic mode; only drags and coasting can
            // overshoot.
            MoveContent(CalculateOffset(Vector2.Zero));
        }
        // Reached only when the wheel asked for movement on an enabled axis, so other wheel input
        // is left unused.
        eventData.Use();
    }

    protected override void LateUpdate()
    {
        if (content is null || !content)
        {
            return;
        }
        var dt = Runtime.Current.Clock.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // With a zero time step there is nothing to advance, and the speed measurement further
        // down would divide by zero.
        if (!dragging && dt > 0f)
        {
            var v = velocity;
            var move = Vector2.Zero;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? v.X : v.Y;
                float step;
                // Each axis chooses for itself, so one can spring back while the other still
                // coasts.
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    // Settle the overshoot within about `elasticity` seconds.
                    var pos = 0f;
                    // The target is given relative to the present place, so the start is 0. Speed
                    // goes in by reference, which lets the momentum of a fling carry into the
                    // spring and turn smoothly.
                    var next = Mathf.SmoothDamp(pos, off, ref speed, MathF.Max(elasticity, 0.001f), dt);
                    step = next - pos;
                    // Snapping within half a pixel ends the approach; the next frame then finds no
                    // offset and leaves this branch.
                    if (MathF.Abs(off - step) < 0.5f)
                    {
                        step = off;
                        speed = 0f;
                    }
                }
                else if (inertia)
                {
                    // Raising to the power of dt makes the decay independent of frame rate. With a
                    // rate of 0.135, a speed of 1000 falls to about 367 after half a second and to
                    // 135 after a whole one.
                    speed *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                    step = speed * dt;
                }
                else
                {
                    speed = 0f;
                    step = 0f;
                }
                if (axis == 0)
                {
                    v.X = speed;
                    move.X = step;
                }
                else
                {
                    v.Y = speed;
                    move.Y = step;
                }
            }
            velocity = v;
            MoveContent(move);
            if (movementType == MovementType.Clamped)
            {
                // Coasting may have crossed the edge during this step. The content is put back,
                // and speed is dropped only on the axis that hit, so the other glides on.
                var after = CalculateOffset(Vector2.Zero);
                if (after != Vector2.Zero)
                {
                    MoveContent(after);
                    velocity = new Vector2(after.X != 0f ? 0f : velocity.X, after.Y != 0f ? 0f : velocity.Y);
                }
            }
        }
        // Read after all movement above, so the speed and the event reflect where the content ends
        // this frame.
        var position = content.position;
        if (dragging && inertia && dt > 0f && havePrevious)
        {
            var current = (position - previousPosition) / dt;
            // Blends towards the newest sample to smooth out jitter: a step of 0.02 seconds takes
            // 20 percent of it, and steps of 0.1 or more take it whole. Holding still before
            // release therefore lets the speed fade.
            velocity = Vector2.Lerp(velocity, current, Math.Clamp(dt * 10f, 0f, 1f));
        }
        // Comparing positions catches movement from any source, including code that moves the
        // content directly, and reports it once per frame.
        if (havePrevious && position != previousPosition)
        {
            onValueChanged.Invoke(normalizedPosition);
        }
        previousPosition = position;
        havePrevious = true;
    }

    /// <summary>
    /// Visible overshoot for a given pull; it grows ever more slowly and stays below the view's
    /// size. A pull of 100 in a view of 200 gives (1 - 1 / 1.275) * 200, about 43. The sign of the
    /// pull is kept.
    /// </summary>
    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretch);
}
