/*
 * Turns an authored event call into an EventCall in two stages. Bind reads the keys, resolves the
 * type and finds the operations of that name; Argument then uses KindOf to classify the argument,
 * stores plain values and assets, and checks that an overload takes it. Scene objects may not
 * exist yet, so the target and any object argument are looked up in actions queued on the context.
 * A call that fails the first stage is reported and comes back as null, with nothing queued by
 * Bind.
 */
using System.Reflection;
using Hearth.Engine.Core;
using Hearth.Engine.Events;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// Binds {target, type, call, arg} to an <see cref="EventCall"/>: the operation and the argument kind are checked at
/// once against the named type, the target and any object argument once the file's objects exist.
/// </summary>
internal sealed class EventCallBinder(LoadContext ctx)
{
    // For the calls of a value event, valueType lets a call without an argument name an operation taking that type.
    public EventCall? Bind(YamlNode node, Site site, Type? valueType = null)
    {
        if (node is not YamlMappingNode map)
        {
            ctx.Error(node, site, $"an event call is a mapping {{target, type, call, arg}}, found {YamlFile.Describe(node)}");
            return null;
        }
        YamlScalarNode? target = null, typeNode = null, callNode = null;
        YamlNode? arg = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(map, ctx.Errors, site.ObjectPath))
        {
            switch (key)
            {
                // The guard covers all three keys, so the casts below cannot fail and Value is
                // neither null nor empty when it is used later.
                case "target" or "type" or "call" when value is not YamlScalarNode { Value: not null and not "" }:
                    ctx.Error(value, site, $"'{key}' must be text");
                    return null;
                case "target":
                    target = (YamlScalarNode)value;
                    break;
                case "type":
                    typeNode = (YamlScalarNode)value;
                    break;
                case "call":
                    callNode = (YamlScalarNode)value;
                    break;
                case "arg":
                    arg = value;
                    break;
                default:
                    ctx.Error(keyNode, site, $"unknown key '{key}' in an event call (use target, type, call, arg)");
                    return null;
            }
        }
        // Only arg may be left out; KindOf gives its absence a meaning of its own.
        if (target is null || typeNode is null || callNode is null)
        {
            ctx.Error(node, site, "an event call needs target, type and call");
            return null;
        }

        Type type;
        // GameObject is matched by name first because it is not a component, and the catalog call
        // below resolves component types.
        if (typeNode.Value == nameof(GameObject))
        {
            type = typeof(GameObject);
        }
        else if (!ctx.Types.TryResolveComponentReference(typeNode.Value!, out type, out var typeError))
        {
            ctx.Error(typeNode, site, typeError);
            return null;
        }

        var name = callNode.Value!;
        var candidates = EventOperations.Candidates(type, name);
        // Tested apart from the argument so that a misspelt operation gets its own message rather
        // than one about argument kinds.
        if (candidates.Count == 0)
        {
            ctx.Error(callNode, site, $"{type.Name} has no public operation '{name}'");
            return null;
        }

        // The name must be set before Argument runs, which reads it from the call to find the
        // overload.
        var call = new EventCall { methodName = name };
        if (!Argument(arg, call, type, candidates, callNode, site, valueType, out var objectReference))
        {
            return null;
        }

        var targetPath = target.Value!;
        // The target may be written further down or in another file of the scene, so the lookup
        // waits. The call is returned with a null target until then; a failed lookup adds an
        // error, and that fails the load.
        ctx.Later(() =>
        {
            if (ctx.ResolveObject(target, targetPath, site) is not { } go)
            {
                return;
            }
            call.target = type == typeof(GameObject) ? go : go.GetComponent(type);
            if (call.target is null)
            {
                ctx.Error(target, site, $"'{targetPath}' has no {type.Name} component");
            }
        });
        // Argument returns this action instead of queuing it, so the target's lookup is queued
        // first. It is null for plain values, assets and explicit nulls.
        objectReference?.Invoke();
        ctx.Sources?.Call(call, ctx.SiteOf(arg ?? node, site));
        return call;
    }

    // Reads the argument, picks the overload for its kind, and queues the object argument's resolution.
    private bool Argument(YamlNode? arg, EventCall call, Type type, IReadOnlyList<MethodInfo> candidates, YamlNode callNode, Site site, Type? valueType, out Action? objectReference)
    {
        objectReference = null;
        // The kind decides which casts below are valid: Int, Float, String and Bool come only from
        // scalars.
        var kind = KindOf(arg);
        call.argumentKind = kind;
        Type? objectType = null;
        (string Path, string? TypeName)? reference = null;
        string? assetName = null;

        switch (kind)
        {
            case EventArgumentKind.Int:
                // Cannot fail, since KindOf has already parsed the same text as an int. The
                // ignored results of TryDouble and TryBool below rest on the same check.
                call.intArgument = int.Parse(((YamlScalarNode)arg!).Value!, System.Globalization.CultureInfo.InvariantCulture);
                break;
            case EventArgumentKind.Float:
                Scalars.TryDouble(((YamlScalarNode)arg!).Value!, out var d);
                call.floatArgument = (float)d;
                break;
            case EventArgumentKind.String:
                call.stringArgument = ((YamlScalarNode)arg!).Value;
                break;
            case EventArgumentKind.Bool:
                Scalars.TryBool(((YamlScalarNode)arg!).Value!, out call.boolArgument);
                break;
            // Must stand before the general mapping case, which would take {asset: name} for an
            // object path. A mapping with a second key beside asset does not match here and is
            // read as a reference.
            case EventArgumentKind.Object when arg is YamlMappingNode map && map.Children.Count == 1 && map.Children.ContainsKey("asset"):
                if (map.Children["asset"] is not YamlScalarNode { Value: { } assetText })
                {
                    ctx.Error(map, site, "'asset' must be a name");
                    return false;
                }
                assetName = assetText;
                break;
            case EventArgumentKind.Object when arg is YamlMappingNode:
                reference = ctx.ReferencePath(arg, site);
                if (reference is null)
                {
                    return false;
                }
                // A type written in the reference takes part in choosing the overload; without
                // one, objectType stays null and the parameter found decides what is looked up.
                if (reference.Value.TypeName is { } typeName)
                {
                    if (typeName == nameof(GameObject))
                    {
                        objectType = typeof(GameObject);
                    }
                    else if (!ctx.Types.TryResolveComponentReference(typeName, out objectType, out var error))
                    {
                        ctx.Error(arg, site, error);
                        return false;
                    }
                }
                break;
            // Catches what is neither scalar nor mapping, such as a list. An explicit null passes
            // every case and goes on to the overload search with no value.
            case EventArgumentKind.Object when arg is not null && !YamlFile.IsNull(arg):
                ctx.Error(arg, site, $"an argument is a number, text, true/false, {{path: …}} or {{asset: …}}, found {YamlFile.Describe(arg)}");
                return false;
        }

        // An overload found for the kind as written wins; only when there is none may a value
        // event's call omit its argument. The parameter must then have exactly the event's type,
        // so an int event does not match a float parameter.
        var operation = EventOperations.Find(type, call.methodName, kind, objectType);
        if (operation is null && kind == EventArgumentKind.None && valueType is not null
            && candidates.Any(m => m.GetParameters() is [{ } p] && p.ParameterType == valueType))
        {
            // The value event passes its own value at run time.
            return true;
        }
        if (operation is null)
        {
            // Unquoted text such as Door reads as a string, an easy slip when the operation wants
            // an object, so the message shows the form to write.
            var hint = kind == EventArgumentKind.String && candidates.Any(m => EventOperations.Accepts(m, EventArgumentKind.Object, null))
                ? " (write an object argument as {path: …})"
                : "";
            ctx.Error(arg ?? callNode, site,
                $"{type.Name}.{call.methodName} takes {EventOperations.DescribeAccepted(candidates)}, not {EventOperations.Describe(kind)}{hint}");
            return false;
        }
        // Plain values are already stored, and an explicit null leaves objectArgument null on
        // purpose, as it was accepted as an object argument.
        if (kind != EventArgumentKind.Object || (reference is null && assetName is null))
        {
            return true;
        }

        var parameter = operation.GetParameters()[0].ParameterType;
        if (assetName is not null)
        {
            if (!typeof(Asset).IsAssignableFrom(parameter))
            {
                ctx.Error(arg, site, $"{type.Name}.{call.methodName} takes a {parameter.Name}, not an asset");
                return false;
            }
            // Looked up at once, unlike a scene object, because assets do not depend on which
            // objects have been built.
            call.objectArgument = ctx.FindAsset(arg!, assetName, parameter, site);
            return call.objectArgument is not null;
        }

        // The authored type is narrower than or equal to what the call needs, so it is preferred:
        // for a Component parameter, {path: A, type: Door} fetches the Door on A and not just any
        // component.
        var wanted = objectType ?? parameter;
        if (wanted != typeof(GameObject) && !typeof(Component).IsAssignableFrom(wanted))
        {
            ctx.Error(arg, site, $"{type.Name}.{call.methodName} takes a {parameter.Name}, which is not an object or component in the scene");
            return false;
        }
        var path = reference!.Value.Path;
        objectReference = () => ctx.Later(() =>
        {
            if (ctx.ResolveObject(arg!, path, site) is not { } go)
            {
                return;
            }
            // Runs after Bind has returned the call, so a missing component can only be reported
            // here, not turned into a null result.
            call.objectArgument = wanted == typeof(GameObject) ? go : go.GetComponent(wanted);
            if (call.objectArgument is null)
            {
                ctx.Error(arg, site, $"'{path}' has no {wanted.Name} component");
            }
        });
        return true;
    }

    /// <summary>
    /// Order matters, as the first match wins: true is Bool, 5 is Int, 5.5 is Float, and other text
    /// is String. A missing arg is None, while an explicit null is Object, meaning that null is to
    /// be passed.
    /// </summary>
    private static EventArgumentKind KindOf(YamlNode? arg)
    {
        if (arg is null)
        {
            return EventArgumentKind.None;
        }
        if (arg is not YamlScalarNode scalar || YamlFile.IsNull(arg))
        {
            return EventArgumentKind.Object;
        }
        var text = scalar.Value ?? "";
        // Quoting forces text, so "5" or "true" in quotes stays a String and selects a string
        // overload.
        if (!Scalars.IsPlain(scalar))
        {
            return EventArgumentKind.String;
        }
        if (Scalars.TryBool(text, out _))
        {
            return EventArgumentKind.Bool;
        }
        // Only digits with an optional leading sign count. A number too large for int, such as
        // 3000000000, fails here and goes on to the float test.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            return EventArgumentKind.Int;
        }
        return Scalars.TryDouble(text, out _) ? EventArgumentKind.Float : EventArgumentKind.String;
    }
}
