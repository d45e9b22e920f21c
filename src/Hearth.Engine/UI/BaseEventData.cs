using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>What every interface event carries; a handler may mark it used.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem eventSystem { get; } = eventSystem;

    public bool used { get; private set; }

    public GameObject? selectedObject => eventSystem.currentSelectedGameObject;

    public void Use() => used = true;

    internal void Reset() => used = false;
}
