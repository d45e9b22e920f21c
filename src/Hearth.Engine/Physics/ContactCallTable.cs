/*
 * Finds by reflection which contact callbacks a behaviour type overrides and keeps the answer as
 * flags. ContactEvents asks For about the behaviours on a touching object and passes over those
 * without the flag for the current call; only the first request for a type pays for Compute.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Hearth.Engine.Core;

namespace Hearth.Engine.Physics;

/// <summary>Remembers per behaviour type which contact callbacks it overrides, so contacts nobody listens to cost nothing.</summary>
internal static class ContactCallTable
{
    private static readonly ConcurrentDictionary<Type, ContactCalls> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute; the result depends on the type alone, so
    /// either one will do.
    /// </summary>
    public static ContactCalls For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ContactCalls Compute(Type type)
    {
        var calls = ContactCalls.None;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
        {
            calls |= ContactCalls.CollisionEnter;
        }
        if (Overrides(type, "OnCollisionStay", typeof(Collision)))
        {
            calls |= ContactCalls.CollisionStay;
        }
        if (Overrides(type, "OnCollisionExit", typeof(Collision)))
        {
            calls |= ContactCalls.CollisionExit;
        }
        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
        {
            calls |= ContactCalls.TriggerEnter;
        }
        if (Overrides(type, "OnTriggerStay", typeof(Collider)))
        {
            calls |= ContactCalls.TriggerStay;
        }
        if (Overrides(type, "OnTriggerExit", typeof(Collider)))
        {
            calls |= ContactCalls.TriggerExit;
        }
        return calls;
    }

    private static bool Overrides(Type type, string method, Type arg)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, [arg], null);
        // The base definition must be Behaviour's own method, so one that merely shares the name
        // does not count. An override inherited from a class in between does.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
