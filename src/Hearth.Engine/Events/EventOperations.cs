using System.Collections.Concurrent;
using System.Reflection;
using Hearth.Engine.Core;

namespace Hearth.Engine.Events;

/// <summary>Finds the public operation an event call names: a method with no or one parameter, or a property setter.</summary>
internal static class EventOperations
{
    private static readonly ConcurrentDictionary<(Type, string, EventArgumentKind, Type?), MethodInfo?> Cache = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> CandidateCache = new();

    /// <summary>
    /// The operation taking <paramref name="kind"/>; an int also fits a float parameter when no int overload exists.
    /// <paramref name="objectType"/> is the object argument's type, or null when any object parameter will do.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, EventArgumentKind kind, Type? objectType) =>
        Cache.GetOrAdd((type, name, kind, objectType), static key =>
        {
            var (type, name, kind, objectType) = key;
            var candidates = Candidates(type, name);
            return candidates.FirstOrDefault(m => Accepts(m, kind, objectType))
                ?? (kind == EventArgumentKind.Int ? candidates.FirstOrDefault(m => Accepts(m, EventArgumentKind.Float, null)) : null);
        });

    /// <summary>The public methods of that name with at most one parameter, then the property setter of that name.</summary>
    // Value events ask on every invoke (a moving scroll view or slider: every frame), so the reflection runs once per type and name.
    public static IReadOnlyList<MethodInfo> Candidates(Type type, string name) =>
        CandidateCache.GetOrAdd((type, name), static key => Collect(key.Item1, key.Item2));

    private static MethodInfo[] Collect(Type type, string name)
    {
        var found = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && !m.IsSpecialName && m.GetParameters().Length <= 1)
            .ToList();
        if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { SetMethod: { IsPublic: true } setter })
        {
            found.Add(setter);
        }
        return found.ToArray();
    }

    public static bool Accepts(MethodInfo method, EventArgumentKind kind, Type? objectType)
    {
        var parameters = method.GetParameters();
        if (kind == EventArgumentKind.None)
        {
            return parameters.Length == 0;
        }
        if (parameters.Length != 1)
        {
            return false;
        }
        var p = parameters[0].ParameterType;
        return kind switch
        {
            EventArgumentKind.Int => p == typeof(int),
            EventArgumentKind.Float => p == typeof(float),
            EventArgumentKind.String => p == typeof(string),
            EventArgumentKind.Bool => p == typeof(bool),
            _ => typeof(EngineObject).IsAssignableFrom(p) && (objectType is null || p.IsAssignableFrom(objectType)),
        };
    }

    /// <summary>What the overloads accept, for error messages: "none, bool".</summary>
    public static string DescribeAccepted(IEnumerable<MethodInfo> candidates)
    {
        var kinds = candidates.Select(m =>
        {
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                return "none";
            }
            var p = ps[0].ParameterType;
            return p == typeof(int) ? "int" : p == typeof(float) ? "float" : p == typeof(string) ? "string"
                : p == typeof(bool) ? "bool" : typeof(EngineObject).IsAssignableFrom(p) ? $"object ({p.Name})" : $"unsupported {p.Name}";
        });
        return string.Join(", ", kinds.Distinct());
    }

    public static string Describe(EventArgumentKind kind) =>
        kind == EventArgumentKind.None ? "no argument" : $"an argument of kind {kind.ToString().ToLowerInvariant()}";
}
