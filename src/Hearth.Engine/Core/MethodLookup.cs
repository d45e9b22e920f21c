/*
 * Resolves a method name on a behaviour to something callable: Bind gives a delegate for void
 * methods, InvokeEnumerator calls a method that returns an enumerator. Both go through Find, which
 * caches by type and name, and both log an error and return null when no suitable method exists.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Engine.Core;

/// <summary>Finds parameterless methods by name once per type, for delayed calls and coroutines by name.</summary>
internal static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// A null value is a remembered miss, so an unknown name is searched for only once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2));

    public static Action? Bind(Behaviour target, string name)
    {
        var method = Find(target.GetType(), name);
        if (method is null || method.ReturnType != typeof(void))
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return null;
        }
        return (Action)method.CreateDelegate(typeof(Action), target);
    }

    public static IEnumerator? InvokeEnumerator(Behaviour target, string name)
    {
        var method = Find(target.GetType(), name);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Debug.LogError($"Coroutine '{name}' couldn't be started: {target.GetType().Name} has no such method.");
            return null;
        }
        // For an iterator method this call only creates the enumerator; its body starts running at
        // the first MoveNext.
        return (IEnumerator?)method.Invoke(target, null);
    }

    private static MethodInfo? Search(Type type, string name)
    {
        // Goes up one class at a time because reflection on a derived type does not return private
        // methods of its base classes. The most derived declaration wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (method is not null)
            {
                return method;
            }
        }
        return null;
    }
}
