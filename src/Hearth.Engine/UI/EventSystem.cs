using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Engine.UI;

/// <summary>
/// Routes the pointer and the navigation keys to interface objects, once a frame after Update (so game code has
/// reacted to the frame's input first, and clicks land before LateUpdate). The pointer goes to the top-most raycast
/// target: highest canvas sorting order, then later in the hierarchy. A click needs the press and the release on the
/// same object; a press that turns into a drag of another object (a scroll view) is cancelled.
/// Tab and Shift+Tab step through the interactable selectables in reading order; once the keyboard has made a
/// selection, the arrow keys move it and Enter or Space submits it. Using the pointer hands control back to it.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly PointerEventData pointer;
    private GameObject? selected;
    private bool selecting;
    private bool havePointer;
    private Vector2 lastPointer;

    public EventSystem(Runtime runtime)
    {
        this.runtime = runtime;
        pointer = new PointerEventData(this);
    }

    /// <summary>The current runtime's event system; null until <see cref="UiSystem.Install"/>.</summary>
    public static EventSystem? current => Runtime.CurrentOrNull?.GetService<EventSystem>();

    /// <summary>Pixels the pointer must travel with the button held before a drag starts.</summary>
    public int pixelDragThreshold = 10;

    public bool sendNavigationEvents = true;

    /// <summary>Where Tab starts when nothing is selected; otherwise the first selectable in reading order.</summary>
    public GameObject? firstSelectedGameObject;

    public GameObject? currentSelectedGameObject => selected is not null && !selected.IsDestroyed ? selected : null;

    /// <summary>True while the selection was made with the keyboard; the selection is then highlighted.</summary>
    public bool keyboardNavigation { get; private set; }

    public bool alreadySelecting => selecting;

    /// <summary>The pointer as the last processed frame saw it.</summary>
    public PointerEventData pointerEventData => pointer;

    public void Run(Runtime rt, FramePhase phase) => Process();

    public void SetSelectedGameObject(GameObject? go) => SetSelectedGameObject(go, false);

    public void SetSelectedGameObject(GameObject? go, bool byKeyboard)
    {
        if (selecting)
        {
            return;
        }
        keyboardNavigation = go is not null && byKeyboard;
        if (go == currentSelectedGameObject)
        {
            return;
        }
        selecting = true;
        try
        {
            var data = new BaseEventData(this);
            var old = currentSelectedGameObject;
            selected = go;
            ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            ExecuteEvents.Execute<ISelectHandler>(go, h => h.OnSelect(data));
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>True when the pointer is over an interface element (or a developer panel) right now.</summary>
    public bool IsPointerOverGameObject()
    {
        if (!TryGetPointer(out var position))
        {
            return false;
        }
        if (runtime.GetService<DevPanel>() is { } panel && panel.Contains(position))
        {
            return true;
        }
        return UiRaycaster.RaycastAll(runtime, position).Count > 0;
    }

    /// <summary>Every raycast target under the point, top-most first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint) => UiRaycaster.RaycastAll(runtime, screenPoint);

    /// <summary>One frame of event routing; the runtime calls it after Update.</summary>
    public void Process()
    {
        var input = runtime.GetService<InputSystem>();
        if (input is null)
        {
            return;
        }
        if (currentSelectedGameObject is { } sel && !sel.activeInHierarchy)
        {
            SetSelectedGameObject(null);
        }
        ProcessPointer(input);
        ProcessKeys(input);
    }

    private bool TryGetPointer(out Vector2 position)
    {
        var input = runtime.GetService<InputSystem>();
        position = default;
        // A locked cursor belongs to the first-person view, not to the interface.
        if (input is null || input.lockState == CursorLockMode.Locked)
        {
            return false;
        }
        position = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        return true;
    }

    private GameObject? TopObjectAt(Vector2 position)
    {
        if (runtime.GetService<DevPanel>() is { } panel && panel.Contains(position))
        {
            return null;
        }
        var hits = UiRaycaster.RaycastAll(runtime, position);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    private void ProcessPointer(InputSystem input)
    {
        var hasPointer = TryGetPointer(out var position);
        pointer.Reset();
        pointer.button = PointerEventData.InputButton.Left;
        pointer.delta = havePointer && hasPointer ? position - lastPointer : Vector2.Zero;
        pointer.position = position;
        pointer.scrollDelta = input.mouseScrollDelta;
        lastPointer = position;
        havePointer = hasPointer;

        var over = hasPointer ? TopObjectAt(position) : null;
        pointer.pointerCurrentRaycast = over;

        if (hasPointer && input.GetMouseButtonDown(0))
        {
            Press(over);
        }
        EnterAndExit(over);
        if (input.GetMouseButton(0) || input.GetMouseButtonDown(0))
        {
            Drag();
        }
        if (input.GetMouseButtonUp(0) || (!hasPointer && pointer.pointerPress is not null))
        {
            Release(over);
        }
        if (hasPointer && pointer.scrollDelta != Vector2.Zero)
        {
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(pointer));
        }
    }

    private void Press(GameObject? over)
    {
        keyboardNavigation = false;
        pointer.eligibleForClick = true;
        pointer.delta = Vector2.Zero;
        pointer.dragging = false;
        pointer.useDragThreshold = true;
        pointer.pressPosition = pointer.position;
        pointer.pointerPressRaycast = over;

        // Pressing anything other than the selection (or nothing) drops the selection.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != currentSelectedGameObject)
        {
            SetSelectedGameObject(null);
        }
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(pointer))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = runtime.Clock.unscaledTime;
        pointer.clickCount = pressed is not null && pressed == pointer.pointerPress && now - pointer.clickTime < 0.3f ? pointer.clickCount + 1 : 1;
        pointer.clickTime = now;
        pointer.pointerPress = pressed;
        pointer.rawPointerPress = over;
        pointer.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (pointer.pointerDrag is not null)
        {
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(pointer.pointerDrag, h => h.OnInitializePotentialDrag(pointer));
        }
    }

    private void Drag()
    {
        var target = pointer.pointerDrag;
        if (target is null)
        {
            return;
        }
        if (!pointer.dragging)
        {
            var moved = (pointer.position - pointer.pressPosition).LengthSquared();
            if (pointer.useDragThreshold && moved < (float)pixelDragThreshold * pixelDragThreshold)
            {
                return;
            }
            ExecuteEvents.Execute<IBeginDragHandler>(target, h => h.OnBeginDrag(pointer));
            pointer.dragging = true;
        }
        if (pointer.pointerPress is not null && pointer.pointerPress != target)
        {
            // The press became a drag of something else (a list under a button): the button lets go, no click.
            ExecuteEvents.Execute<IPointerUpHandler>(pointer.pointerPress, h => h.OnPointerUp(pointer));
            pointer.eligibleForClick = false;
            pointer.pointerPress = null;
            pointer.rawPointerPress = null;
        }
        if (pointer.IsPointerMoving())
        {
            ExecuteEvents.Execute<IDragHandler>(target, h => h.OnDrag(pointer));
        }
    }

    private void Release(GameObject? over)
    {
        var pressed = pointer.pointerPress;
        ExecuteEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(pointer));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pressed is not null && pressed == clickHandler && pointer.eligibleForClick)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(pointer));
        }
        else if (pointer.pointerDrag is not null && pointer.dragging)
        {
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(pointer));
        }
        pointer.eligibleForClick = false;
        pointer.pointerPress = null;
        pointer.rawPointerPress = null;
        if (pointer.pointerDrag is not null && pointer.dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(pointer.pointerDrag, h => h.OnEndDrag(pointer));
        }
        pointer.dragging = false;
        pointer.pointerDrag = null;
    }

    // Enter and exit go to every object between the old and new hovered objects and their common ancestor.
    private void EnterAndExit(GameObject? target)
    {
        var previous = pointer.pointerEnter;
        if (previous is not null && previous.IsDestroyed)
        {
            previous = null;
            pointer.pointerEnter = null;
        }
        if (previous == target)
        {
            return;
        }
        var common = CommonAncestor(previous, target);
        for (var t = previous?.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            var go = t.gameObject;
            ExecuteEvents.Execute<IPointerExitHandler>(go, h => h.OnPointerExit(pointer));
            pointer.hovered.Remove(go);
        }
        pointer.pointerEnter = target;
        var entering = new List<GameObject>();
        for (var t = target?.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            entering.Add(t.gameObject);
        }
        // Outermost first, as the pointer crosses into the parent before the child.
        for (var i = entering.Count - 1; i >= 0; i--)
        {
            var go = entering[i];
            ExecuteEvents.Execute<IPointerEnterHandler>(go, h => h.OnPointerEnter(pointer));
            pointer.hovered.Add(go);
        }
        pointer.hovered.RemoveAll(go => go.IsDestroyed);
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }
        for (var t = a.transform; t is not null; t = t.parent)
        {
            if (b.transform.IsChildOf(t))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    private void ProcessKeys(InputSystem input)
    {
        if (!sendNavigationEvents)
        {
            return;
        }
        if (input.GetKeyDown(KeyCode.Tab))
        {
            var back = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            StepTab(back ? -1 : 1);
            return;
        }
        var sel = currentSelectedGameObject;
        var padDir = input.GetPadButtonDown(GamepadButton.DPadLeft) ? MoveDirection.Left
            : input.GetPadButtonDown(GamepadButton.DPadRight) ? MoveDirection.Right
            : input.GetPadButtonDown(GamepadButton.DPadUp) ? MoveDirection.Up
            : input.GetPadButtonDown(GamepadButton.DPadDown) ? MoveDirection.Down
            : MoveDirection.None;
        if ((!keyboardNavigation || sel is null) && padDir != MoveDirection.None && firstSelectedGameObject is not null)
        {
            // A gamepad has no Tab: on a screen that says where the keyboard starts, its first push does what Tab
            // does. Elsewhere (walking with the stick) it selects nothing.
            StepTab(padDir is MoveDirection.Up or MoveDirection.Left ? -1 : 1);
            return;
        }
        if (!keyboardNavigation || sel is null)
        {
            return;
        }
        var dir = input.GetKeyDown(KeyCode.LeftArrow) ? MoveDirection.Left
            : input.GetKeyDown(KeyCode.RightArrow) ? MoveDirection.Right
            : input.GetKeyDown(KeyCode.UpArrow) ? MoveDirection.Up
            : input.GetKeyDown(KeyCode.DownArrow) ? MoveDirection.Down
            : padDir;
        if (dir != MoveDirection.None)
        {
            var move = new AxisEventData(this) { moveDir = dir };
            ExecuteEvents.Execute<IMoveHandler>(sel, h => h.OnMove(move));
        }
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Space)
            || input.GetPadButtonDown(GamepadButton.South))
        {
            var submit = new BaseEventData(this);
            ExecuteEvents.Execute<ISubmitHandler>(currentSelectedGameObject, h => h.OnSubmit(submit));
        }
    }

    /// <summary>Selectables Tab reaches, in reading order: top row first, left to right within a row.</summary>
    public List<Selectable> TabOrder()
    {
        var list = UiRegistry.For(runtime).Selectables
            .Where(s => s.IsInteractable() && s.navigation.mode != KeyNavigation.Mode.None && s.IsShown())
            .Select(s => (Selectable: s, Rect: s.rectTransform.screenRect))
            .ToList();
        list.Sort((a, b) =>
        {
            var byRow = MathF.Round(b.Rect.yMax).CompareTo(MathF.Round(a.Rect.yMax));
            return byRow != 0 ? byRow : a.Rect.xMin.CompareTo(b.Rect.xMin);
        });
        return list.Select(x => x.Selectable).ToList();
    }

    private void StepTab(int step)
    {
        var order = TabOrder();
        if (order.Count == 0)
        {
            return;
        }
        var current = currentSelectedGameObject?.GetComponent<Selectable>();
        var index = current is null ? -1 : order.IndexOf(current);
        Selectable next;
        if (index < 0)
        {
            var first = firstSelectedGameObject?.GetComponent<Selectable>();
            next = first is not null && order.Contains(first) ? first : step > 0 ? order[0] : order[^1];
        }
        else if (!keyboardNavigation)
        {
            // The first Tab after using the pointer shows where the selection already is.
            next = current!;
        }
        else
        {
            next = order[(((index + step) % order.Count) + order.Count) % order.Count];
        }
        SetSelectedGameObject(next.gameObject, true);
    }
}
