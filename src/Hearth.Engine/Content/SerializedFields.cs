using System.Collections.Concurrent;
using System.Reflection;
using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>The fields content may set by name: public instance fields, and non-public ones marked [SerializeField].</summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> Cache = new();

    public static FieldInfo? Find(Type type, string name) =>
        Cache.GetOrAdd(type, Collect).GetValueOrDefault(name);

    private static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Flags))
            {
                // A field hidden by a derived one keeps the derived meaning.
                if ((f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) && !fields.ContainsKey(f.Name))
                {
                    fields[f.Name] = f;
                }
            }
        }
        return fields;
    }
}
