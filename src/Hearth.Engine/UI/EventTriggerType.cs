/*
 * Lists the event kinds an entry can select, paired with handler interfaces in
 * EventTrigger.KindOf.
 */
namespace Hearth.Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Drop,
    Scroll,
    Select,
    Deselect,
    Move,
    BeginDrag,
    EndDrag,
    Submit,
}
