using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.Physics;

namespace Hearth.Game.Utilities;

/// <summary>
/// A trigger zone for scene authors: a matching collider entering raises the enter event half a second later
/// (once per matching tag entry) and switches the listed objects; leaving raises the exit event at once.
/// </summary>
public sealed class TriggerHandler : Behaviour
{
    public const float CallDelay = 0.5f;

    public List<string> comparingTag = new();
    public bool destroyOnTrigger = true;
    public bool isToEnableObjects;
    public bool isToDisableObjects;
    public List<GameObject?> objectsToEnable = new();
    public List<GameObject?> objectsToDisable = new();
    public EventList TriggerEnterEvent = new();
    public EventList TriggerExitEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        for (var i = 0; i < MatchingEntries(other); i++)
        {
            Invoke(nameof(callFunction), CallDelay);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        for (var i = 0; i < MatchingEntries(other); i++)
        {
            TriggerExitEvent.Invoke();
        }
    }

    public void callFunction()
    {
        TriggerEnterEvent.Invoke();
        if (isToEnableObjects)
        {
            SetAll(objectsToEnable, true);
        }
        if (isToDisableObjects)
        {
            SetAll(objectsToDisable, false);
        }
        if (destroyOnTrigger)
        {
            Destroy(gameObject);
        }
    }

    private int MatchingEntries(Collider other) => comparingTag.Count(tag => tag is not null && other.CompareTag(tag));

    private static void SetAll(List<GameObject?> objects, bool active)
    {
        foreach (var go in objects)
        {
            if (go)
            {
                go!.SetActive(active);
            }
        }
    }
}
