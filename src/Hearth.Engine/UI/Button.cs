using Hearth.Engine.Events;

namespace Hearth.Engine.UI;

/// <summary>
/// Runs <see cref="onClick"/> when pressed and released over it (or submitted from the keyboard). For hold-to-act
/// controls, listen to <see cref="onPress"/> and <see cref="onRelease"/>, or implement <see cref="IPointerDownHandler"/>
/// and <see cref="IPointerUpHandler"/> on a behaviour of the same object.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public EventList onClick = new();

    /// <summary>The pointer went down on the button (it was interactable).</summary>
    public EventList onPress = new();

    /// <summary>The press that <see cref="onPress"/> reported ended, wherever the pointer is now.</summary>
    public EventList onRelease = new();

    private bool holding;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
        {
            holding = true;
            onPress.Invoke();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            EndHold();
        }
    }

    protected override void OnDisable()
    {
        // A hold cut short by hiding the button still ends, so nothing keeps acting.
        EndHold();
        base.OnDisable();
    }

    private void EndHold()
    {
        if (holding)
        {
            holding = false;
            onRelease.Invoke();
        }
    }
}
