using Hearth.Engine.Core;

namespace Hearth.Engine.Events;

/// <summary>
/// An event authored as a list of calls, plus listeners added at run time. <see cref="Invoke"/> runs the authored
/// calls in order, then the listeners; a call that throws is logged and the rest still run.
/// </summary>
public sealed class EventList
{
    public List<EventCall> calls = new();

    // Run-time listeners belong to this instance only; a copied object starts without them.
    [NonCopied]
    private List<Action>? listeners;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (listeners ??= new List<Action>()).Add(listener);
    }

    public void RemoveListener(Action listener) => listeners?.Remove(listener);

    /// <summary>Removes the run-time listeners; authored calls stay.</summary>
    public void RemoveAllListeners() => listeners?.Clear();

    public int GetPersistentEventCount() => calls?.Count ?? 0;

    public string GetPersistentMethodName(int index) => calls[index].methodName;

    public EngineObject? GetPersistentTarget(int index) => calls[index].target;

    public void Invoke()
    {
        if (calls is not null)
        {
            foreach (var call in calls.ToArray())
            {
                try
                {
                    call?.Invoke();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        if (listeners is { Count: > 0 })
        {
            foreach (var listener in listeners.ToArray())
            {
                try
                {
                    listener();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
    }
}
