/*
 * Fills the fields of objects from parsed YAML. BindFields looks up each key's field and BindField
 * passes it to Bind, which picks a method by the field's type; arrays and lists call back into
 * Bind for their elements, and records into BindFields, so nested data needs no extra code.
 * Failures are reported to the context with the node and its site, and binding goes on with the
 * next entry. References to objects and components are queued through ctx.Later, so their fields
 * are still unset when binding returns. The value event being bound is held in a field, so one
 * binder must not be used from two threads at once.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Physics;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// Turns YAML values into field values by the field's type. Values reach their place through an assign callback,
/// so object references can be filled in once the whole file is built.
/// </summary>
internal sealed class Binder(LoadContext ctx)
{
    private readonly EventCallBinder calls = new(ctx);

    // The value type of the value event whose calls are being bound, if any.
    private Type? eventValueType;

    /// <summary>Sets the fields of <paramref name="target"/> from mapping entries; unknown names are errors.</summary>
    public void BindFields(IEnumerable<(string Key, YamlScalarNode KeyNode, YamlNode Value)> entries, object target, Site site)
    {
        var type = target.GetType();
        foreach (var (key, keyNode, value) in entries)
        {
            var field = SerializedFields.Find(type, key);
            if (field is null)
            {
                var message = $"{type.Name} has no field '{key}' (only public or [SerializeField] fields can be set)";
                // The message already opens with the type's name, so a site whose member is that
                // same name drops it rather than saying it twice.
                ctx.Error(keyNode, site.Member == type.Name ? site with { Member = "" } : site, message);
                continue;
            }
            BindField(field, value, target, site.Field(key));
        }
    }

    /// <summary>
    /// Sets one field through a callback that keeps hold of the target, because a reference may be
    /// assigned long after this method returns.
    /// </summary>
    public void BindField(FieldInfo field, YamlNode value, object target, Site site)
    {
        // Refused before anything is recorded or bound, so a readonly field keeps the value its
        // constructor gave it.
        if (field.IsInitOnly)
        {
            ctx.Error(value, site, "the field is read-only");
            return;
        }
        // Notes where the value was written before binding it, so the place is recorded even if
        // the value turns out to be bad.
        ctx.Sources?.Member(target, field.Name, ctx.SiteOf(value, site));
        Bind(value, field.FieldType, site, v => field.SetValue(target, v));
    }

    /// <summary>
    /// Calls assign at most once: now, later for a reference, or not at all when the value itself
    /// cannot be used. A container is still assigned when something inside it fails. The order of
    /// the tests matters little between the exact types, but the general record test has to stay
    /// behind the specific ones.
    /// </summary>
    public void Bind(YamlNode node, Type type, Site site, Action<object?> assign)
    {
        if (YamlFile.IsNull(node))
        {
            // Null suits reference types and nullables; an int or a Vector3 has no way to hold it.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                ctx.Error(node, site, $"null is not {Describe(type)}");
            }
            else
            {
                assign(null);
            }
            return;
        }
        // Binds an int? as an int; reflection accepts the boxed int for the nullable field.
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(string))
        {
            if (node is YamlScalarNode s)
            {
                assign(s.Value ?? "");
            }
            else
            {
                ctx.Error(node, site, $"expected text, found {YamlFile.Describe(node)}");
            }
        }
        else if (type.IsPrimitive || type.IsEnum)
        {
            // No value means that Primitive has already reported the error, so nothing is added
            // here.
            if (Primitive(node, type, site) is { } value)
            {
                assign(value);
            }
        }
        else if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            BindVector(node, type, site, assign);
        }
        else if (type == typeof(Color))
        {
            BindColor(node, site, assign);
        }
        else if (type == typeof(LayerMask))
        {
            BindLayerMask(node, site, assign);
        }
        else if (type == typeof(EventList))
        {
            BindEventList(node, site, assign);
        }
        else if (type == typeof(EventCall))
        {
            // Passes on the value type of the enclosing event, which BindRecord sets, or null when
            // there is none.
            if (calls.Bind(node, site, eventValueType) is { } call)
            {
                assign(call);
            }
        }
        else if (type == typeof(GameObject))
        {
            BindObjectReference(node, site, assign);
        }
        else if (typeof(Component).IsAssignableFrom(type))
        {
            BindComponentReference(node, type, site, assign);
        }
        else if (typeof(Asset).IsAssignableFrom(type))
        {
            BindAsset(node, type, site, assign);
        }
        else if (type.IsArray && type.GetArrayRank() == 1)
        {
            BindArray(node, type.GetElementType()!, site, assign);
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            BindList(node, type, site, assign);
        }
        else if (IsRecord(type))
        {
            BindRecord(node, type, site, assign);
        }
        else
        {
            ctx.Error(node, site, $"fields of type {type.Name} cannot be set from content");
        }
    }

    // A layer mask is the list of its layers ([8, 9]) or, as stored, the bits as one integer.
    private void BindLayerMask(YamlNode node, Site site, Action<object?> assign)
    {
        if (node is YamlScalarNode)
        {
            if (Primitive(node, typeof(int), site) is int bits)
            {
                assign(new LayerMask(bits));
            }
            return;
        }
        if (node is not YamlSequenceNode layers)
        {
            ctx.Error(node, site, $"expected a list of layers (0..31) or a mask, found {YamlFile.Describe(node)}");
            return;
        }
        // Each layer sets one bit: [8, 9] gives 256 + 512 = 768. Naming a layer twice changes
        // nothing, and an empty list gives the mask 0.
        var mask = 0;
        foreach (var item in layers)
        {
            if (Primitive(item, typeof(int), site) is not int layer)
            {
                // One bad layer drops the whole mask, so the field keeps its old value instead of
                // getting part of the list.
                return;
            }
            // The shift below uses just the low five bits of its count, so without this check
            // layer 32 would quietly set layer 0.
            if (layer is < 0 or > 31)
            {
                ctx.Error(item, site, $"layer {layer} is outside 0..31");
                return;
            }
            mask |= 1 << layer;
        }
        assign(new LayerMask(mask));
    }

    /// <summary>
    /// Reads a bool, number, char or enum from a scalar and returns it boxed in exactly the
    /// requested type. Null means that it failed and that the error has been reported.
    /// </summary>
    private object? Primitive(YamlNode node, Type type, Site site)
    {
        if (node is not YamlScalarNode { Value: { } text })
        {
            ctx.Error(node, site, $"expected {Describe(type)}, found {YamlFile.Describe(node)}");
            return null;
        }
        if (type.IsEnum)
        {
            return EnumValue(node, text, type, site);
        }
        if (type == typeof(bool))
        {
            if (Scalars.TryBool(text, out var b))
            {
                return b;
            }
        }
        else if (type == typeof(float) || type == typeof(double))
        {
            if (Scalars.TryDouble(text, out var d))
            {
                // The cast to object keeps the two arms apart. Without it the conditional would
                // widen the float to a double, and a boxed double cannot be stored in a float
                // field.
                return type == typeof(float) ? (object)(float)d : d;
            }
        }
        else if (type == typeof(char))
        {
            if (text.Length == 1)
            {
                return text[0];
            }
        }
        else if (Scalars.TryLong(text, out var l))
        {
            try
            {
                // Integers are parsed as long and narrowed here with a range check: 300 for a byte
                // throws the overflow that is reported below.
                return Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                ctx.Error(node, site, $"{text} is out of range for {Describe(type)}");
                return null;
            }
        }
        ctx.Error(node, site, $"'{text}' is not {Describe(type)}");
        return null;
    }

    private object? EnumValue(YamlNode node, string text, Type type, Site site)
    {
        if (Scalars.TryLong(text, out var number))
        {
            // A number is taken as the stored value without matching it to a member, so combined
            // flags such as 3 for 1 and 2 can be written.
            return Enum.ToObject(type, number);
        }
        // The exact, case-sensitive name is checked first because Enum.Parse alone would also
        // accept comma-separated lists.
        if (Enum.GetNames(type).Contains(text, StringComparer.Ordinal))
        {
            return Enum.Parse(type, text);
        }
        ctx.Error(node, site, $"'{text}' is not a member of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
        return null;
    }

    private void BindVector(YamlNode node, Type type, Site site, Action<object?> assign)
    {
        // A quaternion counts as size 3, since it is written as three angles and not as its four
        // components.
        var size = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        var what = type == typeof(Quaternion) ? "Euler angles [x, y, z] in degrees" : $"a list of {size} numbers";
        if (Numbers(node, site, what, size, size) is not { } n)
        {
            return;
        }
        // Vector3 and Quaternion both arrive with size 3, so the guarded quaternion arm must stand
        // before the general one.
        assign(size switch
        {
            2 => new Vector2(n[0], n[1]),
            4 => new Vector4(n[0], n[1], n[2], n[3]),
            _ when type == typeof(Quaternion) => Rotation.Euler(n[0], n[1], n[2]),
            _ => new Vector3(n[0], n[1], n[2]),
        });
    }

    private void BindColor(YamlNode node, Site site, Action<object?> assign)
    {
        if (node is YamlScalarNode { Value: { } text })
        {
            // The text needs quotes in the file: YAML takes an unquoted # after a space as the
            // start of a comment, which leaves the value null.
            if (text.StartsWith('#') && Color.TryParseHex(text, out var parsed))
            {
                assign(parsed);
            }
            else
            {
                ctx.Error(node, site, $"'{text}' is not a colour: write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
            }
            return;
        }
        if (Numbers(node, site, "a colour [r, g, b] or [r, g, b, a]", 3, 4) is { } n)
        {
            // A colour of three numbers is opaque, with alpha 1.
            assign(new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f));
        }
    }

    /// <summary>
    /// Reads a list of min to max numbers, or reports an error and returns null. One bad item fails
    /// the whole list, and the error points at that item.
    /// </summary>
    private float[]? Numbers(YamlNode node, Site site, string what, int min, int max)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
        {
            ctx.Error(node, site, $"expected {what}, found {YamlFile.Describe(node)}");
            return null;
        }
        var values = new float[seq.Children.Count];
        for (var i = 0; i < values.Length; i++)
        {
            if (seq.Children[i] is YamlScalarNode { Value: { } text } && Scalars.TryDouble(text, out var d))
            {
                values[i] = (float)d;
            }
            else
            {
                ctx.Error(seq.Children[i], site, $"expected {what}, found {YamlFile.Describe(seq.Children[i])}");
                return null;
            }
        }
        return values;
    }

    private void BindEventList(YamlNode node, Site site, Action<object?> assign)
    {
        if (node is not YamlSequenceNode seq)
        {
            ctx.Error(node, site, $"an event list is a list of calls, found {YamlFile.Describe(node)}");
            return;
        }
        var list = new EventList();
        for (var i = 0; i < seq.Children.Count; i++)
        {
            // A call that cannot be bound is left out and the others move up: three calls with a
            // bad second one make a list of two. The site still carries the position in the file.
            if (calls.Bind(seq.Children[i], site.Index(i)) is { } call)
            {
                list.calls.Add(call);
            }
        }
        assign(list);
    }

    private void BindObjectReference(YamlNode node, Site site, Action<object?> assign)
    {
        if (ctx.ReferencePath(node, site) is not { } path)
        {
            return;
        }
        // The object may be defined further down the file, so the path is read now and resolved
        // once everything is built. If that fails, assign is not called and the field stays as it
        // was.
        ctx.Later(() =>
        {
            if (ctx.ResolveObject(node, path.Path, site) is { } go)
            {
                assign(go);
            }
        });
    }

    private void BindComponentReference(YamlNode node, Type fieldType, Site site, Action<object?> assign)
    {
        if (ctx.ReferencePath(node, site) is not { } reference)
        {
            return;
        }
        // The component type to look for: the field's own, unless the reference names a narrower
        // one.
        var wanted = fieldType;
        if (reference.TypeName is { } typeName)
        {
            if (!ctx.Types.TryResolveComponentReference(typeName, out var named, out var error))
            {
                ctx.Error(node, site, error);
                return;
            }
            // Caught here, where the node is known; otherwise setting the field later would throw
            // on the wrong type.
            if (!fieldType.IsAssignableFrom(named))
            {
                ctx.Error(node, site, $"{named.Name} is not a {fieldType.Name}");
                return;
            }
            wanted = named;
        }
        // Waits like an object reference does, since the target's components may not exist yet.
        // The type checks above need no objects, so they are made at once.
        ctx.Later(() =>
        {
            if (ctx.ResolveObject(node, reference.Path, site) is not { } go)
            {
                return;
            }
            if (go.GetComponent(wanted) is { } component)
            {
                assign(component);
            }
            else
            {
                ctx.Error(node, site, $"'{reference.Path}' has no {wanted.Name} component");
            }
        });
    }

    private void BindAsset(YamlNode node, Type type, Site site, Action<object?> assign)
    {
        if (node is not YamlScalarNode { Value: { } name })
        {
            ctx.Error(node, site, $"expected the name of a {type.Name}, found {YamlFile.Describe(node)}");
            return;
        }
        // Looked up at once and not through ctx.Later, so the asset must be available by the time
        // this field is bound.
        if (ctx.FindAsset(node, name, type, site) is { } asset)
        {
            assign(asset);
        }
    }

    private void BindArray(YamlNode node, Type element, Site site, Action<object?> assign)
    {
        if (node is not YamlSequenceNode seq)
        {
            ctx.Error(node, site, $"expected a list, found {YamlFile.Describe(node)}");
            return;
        }
        // Created at full length, so an element that fails leaves its slot at the default and the
        // others keep their positions.
        var array = Array.CreateInstance(element, seq.Children.Count);
        for (var i = 0; i < seq.Children.Count; i++)
        {
            // A copy per turn, because the callbacks would otherwise share the loop variable, and
            // a reference filled in later would use its final value, one past the end.
            var index = i;
            ctx.Sources?.Member(array, $"[{i}]", ctx.SiteOf(seq.Children[i], site.Index(i)));
            Bind(seq.Children[i], element, site.Index(i), v => array.SetValue(v, index));
        }
        // Handed over before deferred references are filled in; they appear later because the
        // callbacks write to this same array.
        assign(array);
    }

    private void BindList(YamlNode node, Type type, Site site, Action<object?> assign)
    {
        if (node is not YamlSequenceNode seq)
        {
            ctx.Error(node, site, $"expected a list, found {YamlFile.Describe(node)}");
            return;
        }
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type, seq.Children.Count)!;
        // A placeholder for slots not yet bound. Value types need a real default, as a List<int>
        // refuses a null.
        var empty = element.IsValueType ? Activator.CreateInstance(element) : null;
        for (var i = 0; i < seq.Children.Count; i++)
        {
            // The slot has to exist before binding, because the callback sets by index, perhaps
            // much later. With a bad middle item, [3, x, 5] as a List<int> becomes 3, 0, 5.
            list.Add(empty);
            var index = i;
            ctx.Sources?.Member(list, $"[{i}]", ctx.SiteOf(seq.Children[i], site.Index(i)));
            Bind(seq.Children[i], element, site.Index(i), v => list[index] = v);
        }
        assign(list);
    }

    private void BindRecord(YamlNode node, Type type, Site site, Action<object?> assign)
    {
        if (node is not YamlMappingNode map)
        {
            ctx.Error(node, site, $"expected the fields of a {type.Name}, found {YamlFile.Describe(node)}");
            return;
        }
        // Non-public constructors are allowed here, in step with the test in IsRecord.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        ctx.Sources?.Value(record, ctx.SiteOf(node, site));
        var outer = eventValueType;
        // Calls bound inside this record see its own event value type. A record that is not a
        // value event clears it, so the calls in it do not pick up the type of an event further
        // out.
        eventValueType = record is IValueEvent valueEvent ? valueEvent.ValueType : null;
        try
        {
            BindFields(YamlFile.Entries(map, ctx.Errors, site.ObjectPath), record, site);
        }
        finally
        {
            // Put back even when binding throws, so the rest of the enclosing record is bound with
            // its own event type.
            eventValueType = outer;
        }
        // Assigned even if some fields failed; those keep what the constructor gave them.
        assign(record);
    }

    /// <summary>A plain class of ours with a parameterless constructor, bound field by field.</summary>
    public static bool IsRecord(Type type) =>
        type.IsClass && !type.IsAbstract && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    // "an int", "a float", "a ProbeMood": for messages.
    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(int) => "an int",
        _ when type == typeof(float) => "a float",
        _ when type == typeof(double) => "a double",
        _ when type == typeof(bool) => "a bool",
        _ when type == typeof(long) => "a long",
        _ when type == typeof(byte) => "a byte",
        _ => $"a {type.Name}",
    };
}
