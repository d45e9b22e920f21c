using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>The pointer's state as one event sees it. Positions are screen pixels, origin bottom-left, y up.</summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public InputButton button { get; set; } = InputButton.Left;

    public Vector2 position { get; set; }

    /// <summary>Pointer motion since the previous frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    /// <summary>The top-most object under the pointer, and the one the current press started on.</summary>
    public GameObject? pointerCurrentRaycast { get; set; }

    public GameObject? pointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the receiver of enter and exit).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that received the press, if any.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object the press landed on, whether or not it handled it.</summary>
    public GameObject? rawPointerPress { get; set; }

    public GameObject? pointerDrag { get; set; }

    public List<GameObject> hovered { get; } = new();

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    /// <summary>A drag starts only after the pointer moves this far; a handler of potential drags may turn it off.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; set; }

    public float clickTime { get; set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
