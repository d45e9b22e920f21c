/*
 * Clones a GameObject with its descendants in two passes. CopyTree first builds the new objects
 * and empty components in a temporary scene and records each original with its copy in a map.
 * CopyFields then fills the components, using the map to turn references within the original tree
 * into references within the copy. Last, Instantiate moves the result to its target scene, parents
 * and poses it, and activates it if that scene is active.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hearth.Engine.Scenes;

namespace Hearth.Engine.Core;

/// <summary>
/// Deep copies of object trees. Fields of components and of the plain records they hold are copied; references to
/// objects or components inside the original tree are remapped into the copy, references outside it and assets are kept.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var rt = Runtime.Current;
        // Given a component, the whole object that owns it is cloned, and the matching component
        // of the copy is returned at the end.
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated", nameof(original)),
        };
        var holder = new Scene("__instantiate", -1);
        // Keys compare by identity, so two separate records that count as equal still get separate
        // copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceRoot, null, holder, map);
        copyRoot.name = sourceRoot.name + "(Clone)";
        // Fields are filled only after the whole tree exists, since a component may refer to one
        // further down. The loop runs over an array because CopyFields adds records and lists to
        // the map meanwhile, which would break a direct enumeration. Transforms are left out, as
        // CopyTree has set their pose.
        foreach (var (from, to) in map.ToArray())
        {
            if (from is Component c && c is not Transform)
            {
                CopyFields(c, (Component)to, map);
            }
        }

        var target = parent?.gameObject.scene ?? rt.Scenes.SceneForNewObjects;
        // The move comes before parenting, while the copy is still a root of the temporary scene
        // and can be taken off its root list.
        copyRoot.MoveToScene(target);
        if (parent is not null)
        {
            copyRoot.transform.SetParent(parent, false);
        }
        if (pose is { } p)
        {
            copyRoot.transform.SetPositionAndRotation(p.Position, p.Rotation);
        }
        // Activation is last so that Awake sees filled fields, the final parent and the final
        // pose. In a scene not yet activated the copy stays dormant.
        if (target.IsActivated)
        {
            rt.Lifecycle.ActivateTree(copyRoot);
        }
        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Scene holder, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.name, holder)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copy.SetActiveSilently(source.activeSelf);
        var st = source.transform;
        var ct = copy.transform;
        if (parent is not null)
        {
            ct.SetParent(parent, false);
        }
        // Local values are written after parenting, so they match the source whatever SetParent
        // did to them.
        ct.localPosition = st.localPosition;
        ct.localRotation = st.localRotation;
        ct.localScale = st.localScale;
        map[source] = copy;
        map[st] = ct;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            // The constructor does run here, so readonly fields, which CopyFields skips, hold what
            // the new component's own initializers gave them.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            if (c is Behaviour sb && cc is Behaviour cb)
            {
                // The enabled state is carried over by hand because FieldsOf leaves out the fields
                // declared in Behaviour.
                cb.SetEnabledSilently(sb.enabled);
            }
            copy.AddExisting(cc);
            map[c] = cc;
        }
        for (var i = 0; i < st.childCount; i++)
        {
            CopyTree(st.GetChild(i).gameObject, ct, holder, map);
        }
        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
        {
            field.SetValue(to, Copy(field.GetValue(from), map));
        }
    }

    /// <summary>
    /// Decides per value whether to remap, copy or share it. Each new copy enters the map before
    /// its contents are filled, so a cycle ends at the entry and a record referenced twice stays
    /// one shared record in the copy.
    /// </summary>
    internal static object? Copy(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // Without a map entry the object lies outside the cloned tree or is an asset, and
                // the reference is kept.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or Delegate:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            // A struct is taken over whole; references inside it are not remapped.
            return value;
        }
        if (map.TryGetValue(value, out var seen))
        {
            return seen;
        }
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(Copy(array.GetValue(i), map), i);
            }
            return copy;
        }
        // Matches List<T> itself, not classes derived from it. The count passed to the constructor
        // is the capacity, so the copy starts empty.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list)
            {
                copy.Add(Copy(item, map));
            }
            return copy;
        }
        if (IsPlainRecord(type))
        {
            // No constructor or initializer runs, so no parameterless constructor is needed.
            // Fields that FieldsOf skips stay at their defaults.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    // Authored records of our own assemblies are copied; library objects (dictionaries, random generators) are shared.
    private static bool IsPlainRecord(Type type) =>
        type.IsClass && type.Namespace is { } ns && ns.StartsWith("Hearth", StringComparison.Ordinal);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Each class is asked for its own fields, because private fields of base classes are not
        // returned otherwise. Stopping at the engine bases keeps state such as IsDestroyed from
        // being copied.
        for (var c = t; c is not null && c != typeof(Component) && c != typeof(Behaviour) && c != typeof(EngineObject) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && f.GetCustomAttribute<NonCopiedAttribute>() is null)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
