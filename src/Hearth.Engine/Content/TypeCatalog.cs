using System.Reflection;
using Hearth.Engine.Core;

namespace Hearth.Engine.Content;

/// <summary>
/// The types content may name, by short class name ("Spinner") or full name ("Hearth.Game.Level.Spinner"), among
/// the engine assembly and the registered ones. A short name that several types share must be written in full.
/// </summary>
public sealed class TypeCatalog
{
    private readonly Lazy<Dictionary<string, List<Type>>> index;

    public TypeCatalog(IEnumerable<Assembly> assemblies)
    {
        Assemblies = assemblies.Prepend(typeof(TypeCatalog).Assembly).Distinct().ToArray();
        index = new Lazy<Dictionary<string, List<Type>>>(BuildIndex);
    }

    public IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>A component type that content can add to an object.</summary>
    public bool TryResolveComponent(string name, out Type type, out string error) =>
        TryResolve(name, "component", t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t != typeof(Transform), out type, out error);

    /// <summary>A component type a reference may ask for; abstract bases and Transform included.</summary>
    public bool TryResolveComponentReference(string name, out Type type, out string error) =>
        TryResolve(name, "component", t => typeof(Component).IsAssignableFrom(t), out type, out error);

    /// <summary>A type derived from (or equal to) <paramref name="baseType"/>.</summary>
    public bool TryResolve(string name, Type baseType, out Type type, out string error) =>
        TryResolve(name, baseType == typeof(object) ? "" : baseType.Name, baseType.IsAssignableFrom, out type, out error);

    private bool TryResolve(string name, string what, Func<Type, bool> filter, out Type type, out string error)
    {
        type = typeof(object);
        error = "";
        var kind = what.Length == 0 ? "type" : $"{what} type";
        var matches = index.Value.TryGetValue(name, out var list) ? list.Where(filter).ToList() : [];
        switch (matches.Count)
        {
            case 1:
                type = matches[0];
                return true;
            case 0:
                error = $"unknown {kind} '{name}'";
                return false;
            default:
                error = $"{kind} '{name}' is ambiguous: {string.Join(", ", matches.Select(t => t.FullName))}";
                return false;
        }
    }

    private Dictionary<string, List<Type>> BuildIndex()
    {
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in Assemblies)
        {
            foreach (var t in LoadableTypes(assembly))
            {
                if (t.IsGenericTypeDefinition || t.Name.Contains('<') || !(t.IsClass || t.IsValueType))
                {
                    continue;
                }
                Add(byName, t.Name, t);
                if (t.FullName is { } full)
                {
                    Add(byName, full.Replace('+', '.'), t);
                }
            }
        }
        return byName;
    }

    private static void Add(Dictionary<string, List<Type>> byName, string key, Type t)
    {
        if (!byName.TryGetValue(key, out var list))
        {
            byName[key] = list = new List<Type>(1);
        }
        if (!list.Contains(t))
        {
            list.Add(t);
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
