using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Menus;

/// <summary>
/// Where the keyboard starts on a screen: while this object is active, the first Tab lands on
/// <see cref="firstSelected"/>. A modal one (a dialog) also takes the selectables outside it out of the keyboard's
/// reach and moves a keyboard selection into itself; everything is given back when it goes away.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    public Selectable? firstSelected;
    public bool modal;

    private readonly List<(Selectable Selectable, KeyNavigation Navigation)> taken = new();
    private GameObject? previousFirst;
    private GameObject? previousSelection;
    private bool selectPending;

    protected override void OnEnable()
    {
        if (EventSystem.current is not { } events)
        {
            return;
        }
        previousFirst = events.firstSelectedGameObject;
        previousSelection = events.currentSelectedGameObject;
        if (firstSelected)
        {
            events.firstSelectedGameObject = firstSelected!.gameObject;
        }
        if (modal)
        {
            foreach (var s in Selectable.allSelectables.ToArray())
            {
                if (!s.transform.IsChildOf(transform) && s.navigation.mode != KeyNavigation.Mode.None)
                {
                    taken.Add((s, s.navigation));
                    s.navigation = new KeyNavigation { mode = KeyNavigation.Mode.None };
                }
            }
        }
        // A keyboard player keeps a selection when a screen or dialog opens, instead of starting over with Tab;
        // it is made next frame, once the buttons under this object are awake.
        selectPending = events.keyboardNavigation && firstSelected;
        if (modal && previousSelection is not null && !previousSelection.transform.IsChildOf(transform))
        {
            events.SetSelectedGameObject(null);
        }
    }

    protected override void Update()
    {
        if (!selectPending)
        {
            return;
        }
        selectPending = false;
        if (EventSystem.current is { } events && firstSelected && firstSelected!.IsInteractable())
        {
            events.SetSelectedGameObject(firstSelected.gameObject, true);
        }
    }

    protected override void OnDisable()
    {
        foreach (var (s, navigation) in taken)
        {
            if (s)
            {
                s.navigation = navigation;
            }
        }
        taken.Clear();
        if (EventSystem.current is not { } events)
        {
            return;
        }
        if (firstSelected && events.firstSelectedGameObject == firstSelected!.gameObject)
        {
            events.firstSelectedGameObject = previousFirst is not null && previousFirst ? previousFirst : null;
        }
        if (modal && events.keyboardNavigation && previousSelection is not null && previousSelection && previousSelection.activeInHierarchy)
        {
            events.SetSelectedGameObject(previousSelection, true);
        }
    }
}
