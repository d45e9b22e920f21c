/*
 * Turns interface events into calls on listener lists held in triggers. ExecuteEvents first asks
 * Handles whether an entry exists for the event's interface, and passes this component over if
 * none does. Otherwise it calls the matching On method, which hands its kind to Run, and Run
 * invokes the matching entries. The event data is not passed on, so listeners learn only that the
 * event happened. Listeners come from authored entries or from code through AddListener.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Events;

namespace Hearth.Engine.UI;

/// <summary>Runs authored event lists for pointer events on its object, one entry per event kind.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, ISelectHandler,
    IDeselectHandler, IMoveHandler, ISubmitHandler, ISelectiveHandler
{
    /// <summary>
    /// Handles looks the interface up here, and a type with no row counts as not handled. A new
    /// event kind therefore needs a row as well as its interface and On method, or ExecuteEvents
    /// skips it.
    /// </summary>
    private static readonly Dictionary<Type, EventTriggerType> KindOf = new()
    {
        [typeof(IPointerEnterHandler)] = EventTriggerType.PointerEnter,
        [typeof(IPointerExitHandler)] = EventTriggerType.PointerExit,
        [typeof(IPointerDownHandler)] = EventTriggerType.PointerDown,
        [typeof(IPointerUpHandler)] = EventTriggerType.PointerUp,
        [typeof(IPointerClickHandler)] = EventTriggerType.PointerClick,
        [typeof(IBeginDragHandler)] = EventTriggerType.BeginDrag,
        [typeof(IDragHandler)] = EventTriggerType.Drag,
        [typeof(IEndDragHandler)] = EventTriggerType.EndDrag,
        [typeof(IDropHandler)] = EventTriggerType.Drop,
        [typeof(IScrollHandler)] = EventTriggerType.Scroll,
        [typeof(ISelectHandler)] = EventTriggerType.Select,
        [typeof(IDeselectHandler)] = EventTriggerType.Deselect,
        [typeof(IMoveHandler)] = EventTriggerType.Move,
        [typeof(ISubmitHandler)] = EventTriggerType.Submit,
    };

    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public EventList callback = new();
    }

    public List<Entry> triggers = new();

    /// <summary>The entry for <paramref name="kind"/>, added when missing.</summary>
    public EventList For(EventTriggerType kind)
    {
        // The first match wins, so with two entries for one kind new listeners join the earlier
        // one, though Run invokes both.
        foreach (var entry in triggers)
        {
            if (entry.eventID == kind)
            {
                return entry.callback;
            }
        }
        // Adding the entry is enough to make Handles true, even before it has a listener:
        // For(EventTriggerType.Drag) on a button inside a scroll view makes the button the drag
        // target.
        var added = new Entry { eventID = kind };
        triggers.Add(added);
        return added.callback;
    }

    public void AddListener(EventTriggerType kind, Action listener) => For(kind).AddListener(listener);

    // Only kinds with an entry take part, so a trigger for presses does not steal drags from a scroll view above it.
    bool ISelectiveHandler.Handles(Type handlerInterface) =>
        KindOf.TryGetValue(handlerInterface, out var kind) && triggers.Exists(e => e.eventID == kind);

    private void Run(EventTriggerType kind)
    {
        // Iterates over a copy because a listener may add or remove entries, which would make a
        // foreach over the live list throw. Entries added meanwhile wait for the next event.
        foreach (var entry in triggers.ToArray())
        {
            if (entry.eventID == kind)
            {
                // An entry whose callback is null is passed over, yet still counts in Handles.
                entry.callback?.Invoke();
            }
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter);

    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit);

    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown);

    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp);

    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick);

    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag);

    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag);

    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag);

    public void OnDrop(PointerEventData eventData) => Run(EventTriggerType.Drop);

    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll);

    public void OnSelect(BaseEventData eventData) => Run(EventTriggerType.Select);

    public void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.Deselect);

    public void OnMove(AxisEventData eventData) => Run(EventTriggerType.Move);

    public void OnSubmit(BaseEventData eventData) => Run(EventTriggerType.Submit);
}
