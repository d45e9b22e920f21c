using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Engine.Core;

/// <summary>
/// A component's fields as they were at one moment, to be put back later (again and again): lists, arrays and plain
/// records are copied as Instantiate copies them, references to objects and assets are kept. Fields Instantiate leaves
/// out (runtime handles, private progress) are kept as they were, not copied, so a behaviour comes back as it was.
/// </summary>
public sealed class ComponentState
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, bool Shallow)[]> FieldCache = new();

    private readonly Component component;
    private readonly object?[] values;
    private readonly bool awoken;
    private readonly bool started;

    private ComponentState(Component component)
    {
        this.component = component;
        var fields = FieldsOf(component.GetType());
        values = new object?[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            var value = fields[i].Field.GetValue(component);
            values[i] = fields[i].Shallow ? value : Copy(value);
        }
        awoken = component is Behaviour { awoken: true };
        started = component is Behaviour { started: true };
    }

    /// <summary>The component this state belongs to.</summary>
    public Component Component => component;

    public static ComponentState Capture(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return new ComponentState(component);
    }

    /// <summary>
    /// Puts the captured fields back: a behaviour's routines and delayed calls end first; one captured before its Start
    /// starts again, and one captured before it woke (its object off) wakes again when its object is next switched on.
    /// Nothing happens to a destroyed component.
    /// </summary>
    public void Restore()
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component is Behaviour behaviour)
        {
            behaviour.StopAllCoroutines();
            behaviour.CancelInvoke();
        }
        var fields = FieldsOf(component.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            fields[i].Field.SetValue(component, fields[i].Shallow ? values[i] : Copy(values[i]));
        }
        if (component is Behaviour b)
        {
            Runtime.Current.Lifecycle.Rewind(b, awoken, started);
        }
    }

    // A fresh copy each time, so what the component does after one restore cannot change the next.
    private static object? Copy(object? value) => ObjectCloner.Copy(value, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    private static (FieldInfo Field, bool Shallow)[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<(FieldInfo, bool)>();
        for (var c = t; c is not null && c != typeof(Component) && c != typeof(Behaviour) && c != typeof(EngineObject) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly)
                {
                    fields.Add((f, f.GetCustomAttribute<NonCopiedAttribute>() is not null));
                }
            }
        }
        return fields.ToArray();
    });
}
