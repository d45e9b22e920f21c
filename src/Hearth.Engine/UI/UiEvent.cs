using System.Reflection;
using Hearth.Engine.Core;
using Hearth.Engine.Events;

namespace Hearth.Engine.UI;

/// <summary>
/// An event that carries a value (a slider's number, a toggle's state): authored calls plus run-time listeners.
/// An authored call without an argument whose operation takes a <typeparamref name="T"/> receives the new value;
/// other calls pass their own argument. A call or listener that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent<T> : IValueEvent
{
    Type IValueEvent.ValueType => typeof(T);

    public List<EventCall> calls = new();

    [NonCopied]
    private List<Action<T>>? listeners;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (listeners ??= new List<Action<T>>()).Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners?.Remove(listener);

    public void RemoveAllListeners() => listeners?.Clear();

    public int GetPersistentEventCount() => calls?.Count ?? 0;

    public void Invoke(T value)
    {
        if (calls is not null)
        {
            foreach (var call in calls.ToArray())
            {
                try
                {
                    InvokeCall(call, value);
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
                    listener(value);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
    }

    private static void InvokeCall(EventCall? call, T value)
    {
        if (call is null || !call.target)
        {
            return;
        }
        if (call.argumentKind == EventArgumentKind.None && DynamicOperation(call.target!.GetType(), call.methodName) is { } dynamic)
        {
            dynamic.Invoke(call.target, BindingFlags.DoNotWrapExceptions, null, [value], null);
            return;
        }
        call.Invoke();
    }

    private static MethodInfo? DynamicOperation(Type type, string name) =>
        EventOperations.Candidates(type, name).FirstOrDefault(m => m.GetParameters() is [{ } p] && p.ParameterType == typeof(T));
}
