using Hearth.Engine.Core;

namespace Hearth.Engine.UI;

/// <summary>Delivers interface events to the components of an object that implement a handler interface.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler on <paramref name="target"/>; false when it has none. A throwing handler is logged.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.activeInHierarchy)
        {
            return false;
        }
        var handlers = target.GetComponents<T>();
        var any = false;
        foreach (var handler in handlers)
        {
            if (!IsLive<T>(handler))
            {
                continue;
            }
            any = true;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Runtime.Current.ReportException(e, handler as EngineObject);
            }
        }
        return any;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler for <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Sends the event to the nearest handler upwards and returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        return target is not null && Execute(target, call) ? target : null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return false;
        }
        foreach (var handler in go.GetComponents<T>())
        {
            if (IsLive<T>(handler))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsLive<T>(T handler)
    {
        if (handler is ISelectiveHandler selective && !selective.Handles(typeof(T)))
        {
            return false;
        }
        return handler switch
        {
            Behaviour b => b.isActiveAndEnabled,
            Component c => !c.IsDestroyed,
            _ => true,
        };
    }
}
