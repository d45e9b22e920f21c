/*
 * Works out by reflection which frame methods a type overrides and keeps the answer as flags. For
 * computes the flags on the first request for a type and answers later ones from a concurrent
 * cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Engine.Core;

/// <summary>Remembers per type which frame methods are overridden, so empty ones cost nothing.</summary>
internal static class FrameCallTable
{
    private static readonly ConcurrentDictionary<Type, FrameCalls> Cache = new();

    public static FrameCalls For(Type type) => Cache.GetOrAdd(type, Compute);

    private static FrameCalls Compute(Type type)
    {
        var calls = FrameCalls.None;
        if (Overrides(type, "FixedUpdate"))
        {
            calls |= FrameCalls.FixedUpdate;
        }
        if (Overrides(type, "Update"))
        {
            calls |= FrameCalls.Update;
        }
        if (Overrides(type, "LateUpdate"))
        {
            calls |= FrameCalls.LateUpdate;
        }
        if (Overrides(type, "OnAnimatorIK", typeof(int)))
        {
            calls |= FrameCalls.AnimatorIK;
        }
        return calls;
    }

    private static bool Overrides(Type type, string method, params Type[] args)
    {
        // The lookup returns the most derived version. Its base definition sits in another class
        // only when it is an override, so an inherited virtual left alone, or an unrelated method
        // of the same name, gives false.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, args, null);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}
