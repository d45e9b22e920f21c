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

    /// <summary>
    /// A press starts the hold and the next press ends it, for players who would rather not hold a button down; a
    /// latched hold still ends when the button goes away.
    /// </summary>
    public bool latching;

    private bool holding;

    /// <summary>A press is being held (or, when latching, has been started and not yet ended).</summary>
    public bool isHolding => holding;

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
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable())
        {
            return;
        }
        if (latching && holding)
        {
            EndHold();
            return;
        }
        holding = true;
        onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && !latching)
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

    /// <summary>Ends a hold in progress, as letting go would (switching from latching back to holding uses it).</summary>
    public void EndHold()
    {
        if (holding)
        {
            holding = false;
            onRelease.Invoke();
        }
    }
}
