using System.Reflection;
using System.Reflection.Emit;

namespace Hearth.Game.Tests.Architecture;

/// <summary>
/// Which game folders each game folder refers to: through base types, interfaces, fields, signatures, attributes
/// and the types, methods and fields named in method bodies (lambdas and iterators included, since the compiler
/// nests them inside the type that wrote them).
/// </summary>
internal static class GameImports
{
    private const string Root = "Hearth.Game.";

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// The folder a namespace belongs to: its first part below the game's root ("Shell" for Hearth.Game.Shell.Coins),
    /// and for an activity its own folder ("Activities.Blender"), so activities stay apart from each other.
    /// </summary>
    public static string? FolderOf(string? ns)
    {
        if (ns is null || !ns.StartsWith(Root, StringComparison.Ordinal))
            return null;
        var parts = ns[Root.Length..].Split('.');
        return parts[0] == "Activities" && parts.Length > 1 ? $"Activities.{parts[1]}" : parts[0];
    }

    /// <summary>Every (from folder, to folder) pair with one example of the type that makes it.</summary>
    public static IReadOnlyDictionary<(string From, string To), string> Arrows(Assembly assembly)
    {
        var arrows = new Dictionary<(string, string), string>();
        foreach (var type in assembly.GetTypes())
        {
            var from = FolderOf(Outermost(type).Namespace);
            if (from is null)
                continue;
            foreach (var used in Referenced(type))
            {
                var to = FolderOf(Outermost(used).Namespace);
                if (to is not null && to != from)
                    arrows.TryAdd((from, to), $"{type.FullName} uses {used.FullName}");
            }
        }
        return arrows;
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is not null)
            type = type.DeclaringType;
        return type;
    }

    /// <summary>The types one type refers to, its own nested types (lambdas, iterators) not included.</summary>
    public static IEnumerable<Type> Referenced(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
            | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<Type>();
        if (type.BaseType is not null)
            found.Add(type.BaseType);
        found.AddRange(type.GetInterfaces());
        found.AddRange(type.GetCustomAttributesData().Select(a => a.AttributeType));
        foreach (var field in type.GetFields(all))
            found.Add(field.FieldType);
        foreach (var property in type.GetProperties(all))
            found.Add(property.PropertyType);
        foreach (var ev in type.GetEvents(all))
            found.Add(ev.EventHandlerType!);
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method is MethodInfo info)
                found.Add(info.ReturnType);
            found.AddRange(method.GetParameters().Select(p => p.ParameterType));
            var body = method.GetMethodBody();
            if (body is null)
                continue;
            found.AddRange(body.LocalVariables.Select(l => l.LocalType));
            found.AddRange(BodyReferences(method, body.GetILAsByteArray()!));
        }
        return found.SelectMany(Flatten);
    }

    /// <summary>A type with its element type and generic arguments, so List&lt;Tasks&gt; counts as using Tasks.</summary>
    private static IEnumerable<Type> Flatten(Type type)
    {
        if (type.HasElementType)
        {
            foreach (var inner in Flatten(type.GetElementType()!))
                yield return inner;
            yield break;
        }
        if (type.IsGenericParameter)
            yield break;
        yield return type;
        if (type.IsGenericType)
        {
            foreach (var inner in type.GetGenericArguments().SelectMany(Flatten))
                yield return inner;
        }
    }

    private static IEnumerable<Type> BodyReferences(MethodBase method, byte[] il)
    {
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var found = new List<Type>();
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
                value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    if (member is Type t)
                        found.Add(t);
                    else if (member?.DeclaringType is not null)
                        found.Add(member.DeclaringType);
                    if (member is MethodInfo called)
                    {
                        found.Add(called.ReturnType);
                        if (called.IsGenericMethod)
                            found.AddRange(called.GetGenericArguments());
                    }
                    else if (member is FieldInfo field)
                    {
                        found.Add(field.FieldType);
                    }
                    at += 4;
                    break;
                default:
                    at += OperandSize(op, il, at);
                    break;
            }
        }
        return found;
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };
}
