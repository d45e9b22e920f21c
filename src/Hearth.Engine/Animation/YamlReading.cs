/*
 * Typed reads of YAML nodes that record a wrong value in the shared error list and return null or
 * an empty result, so the caller can carry on and gather further errors. A null from a scalar read
 * has therefore already been reported, and the caller only picks a fallback. Scalars are parsed
 * here with the Scalars helpers, while Vector and Fields hand the node to a Binder built on the
 * load context.
 */
using System.Numerics;
using Hearth.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Animation;

/// <summary>Scalar and mapping reads for controller files, each reporting a wrong value at its line.</summary>
internal sealed class YamlReading(ErrorList errors, LoadContext context)
{
    public ErrorList Errors { get; } = errors;

    public void Error(YamlNode? node, string path, string message) => Errors.Add(node, path, message);

    /// <summary>The entries of a mapping; keys outside <paramref name="known"/> are reported.</summary>
    public List<(string Key, YamlScalarNode KeyNode, YamlNode Value)> Entries(YamlNode node, string path, string what, params string[] known)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, path, $"{what} must be a mapping, found {YamlFile.Describe(node)}");
            return [];
        }
        var result = new List<(string, YamlScalarNode, YamlNode)>();
        foreach (var entry in YamlFile.Entries(map, Errors, path))
        {
            // Keys match exactly, case included; an unknown one is left out of the result, so
            // callers see only names they listed.
            if (Array.IndexOf(known, entry.Key) < 0)
            {
                Error(entry.KeyNode, path, $"unknown key '{entry.Key}' in {what} (known: {string.Join(", ", known)})");
                continue;
            }
            result.Add(entry);
        }
        return result;
    }

    public IEnumerable<YamlNode> List(YamlNode node, string path, string what)
    {
        if (node is YamlSequenceNode seq)
        {
            return seq.Children;
        }
        // A null node counts as an empty list without an error, but a single item is reported,
        // unlike in OneOrMany.
        if (!YamlFile.IsNull(node))
        {
            Error(node, path, $"{what} must be a list, found {YamlFile.Describe(node)}");
        }
        return [];
    }

    /// <summary>A list, or a single item standing for a list of one.</summary>
    public IEnumerable<YamlNode> OneOrMany(YamlNode node) => node is YamlSequenceNode seq ? seq.Children : YamlFile.IsNull(node) ? [] : [node];

    public string? Text(YamlNode node, string path, string what)
    {
        // The scalar need not be plain, so a quoted name or a bare 12 is accepted as text; empty
        // text is refused.
        if (node is YamlScalarNode { Value: { Length: > 0 } text } && !YamlFile.IsNull(node))
        {
            return text;
        }
        Error(node, path, $"{what} must be text, found {YamlFile.Describe(node)}");
        return null;
    }

    public float? Number(YamlNode node, string path, string what, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        // The finite check must come before the range check: NaN compares false with both bounds
        // and would slip through.
        if (node is YamlScalarNode { Value: { } text } s && Scalars.IsPlain(s) && Scalars.TryDouble(text, out var d) && double.IsFinite(d))
        {
            var f = (float)d;
            // Both bounds are inclusive and are compared after narrowing to float, so with a
            // maximum of 1 the text 1.00000001 rounds to 1 and is accepted, while 1.5 is reported.
            if (f < min || f > max)
            {
                Error(node, path, $"{what} must be {Range(min, max)}, found {text}");
                return null;
            }
            return f;
        }
        Error(node, path, $"{what} must be a number, found {YamlFile.Describe(node)}");
        return null;
    }

    public int? Integer(YamlNode node, string path, string what)
    {
        // Parsing as long first lets a value such as 3000000000 be reported instead of wrapping in
        // the cast to int.
        if (node is YamlScalarNode { Value: { } text } s && Scalars.IsPlain(s) && Scalars.TryLong(text, out var l) && l is >= int.MinValue and <= int.MaxValue)
        {
            return (int)l;
        }
        Error(node, path, $"{what} must be a whole number, found {YamlFile.Describe(node)}");
        return null;
    }

    public bool? Bool(YamlNode node, string path, string what)
    {
        if (node is YamlScalarNode { Value: { } text } s && Scalars.IsPlain(s) && Scalars.TryBool(text, out var b))
        {
            return b;
        }
        Error(node, path, $"{what} must be true or false, found {YamlFile.Describe(node)}");
        return null;
    }

    public Vector3? Vector(YamlNode node, string path, string what)
    {
        Vector3? result = null;
        // The binder returns no verdict here, so failure is detected by the error count growing.
        // This relies on the binder's errors reaching this same list.
        var before = Errors.Count;
        new Binder(context).Bind(node, typeof(Vector3), new Site(path, what), v => result = (Vector3)v!);
        // A vector bound with any error on the way is discarded, not returned half read.
        return Errors.Count == before ? result : null;
    }

    /// <summary>Binds a mapping onto the fields of a plain record, as scenes do.</summary>
    public void Fields(YamlNode node, object record, string path, string what)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, path, $"{what} must be a mapping, found {YamlFile.Describe(node)}");
            return;
        }
        // The record is filled in place, so it must be a class instance: a struct would be boxed
        // and the caller's copy left unchanged.
        new Binder(context).BindFields(YamlFile.Entries(map, Errors, path), record, new Site(path, record.GetType().Name));
    }

    /// <summary>
    /// Words the limits for Number's error, leaving out an open end: a minimum of 0 alone gives "at
    /// least 0", while 0 and 1 give "between 0 and 1".
    /// </summary>
    private static string Range(float min, float max) =>
        float.IsPositiveInfinity(max) ? $"at least {min}" : float.IsNegativeInfinity(min) ? $"at most {max}" : $"between {min} and {max}";
}
