/*
 * Turns the authored YAML nodes of one file into objects in the target scene, noting mistakes in
 * ctx.Errors and going on with the next entry. Build works from a stack and hands each node to
 * BuildOne, which creates a plain object or has Instantiate copy a prefab, applies the node's keys
 * and returns the child list for Build to push. AddComponent and ApplyOverrides pass values to the
 * one shared Binder. Build is lazy, so the caller must enumerate it to the end, and ctx.RunFixups
 * is left to the caller because references can only resolve once the objects exist.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// Builds authored objects, their components and children, and prefab instances, into a scene that is not
/// activated, so nothing wakes while the file is read.
/// </summary>
internal sealed class ObjectBuilder(LoadContext ctx, Scene target)
{
    /// <summary>
    /// The two sets overlap on purpose: a key found only in the other set is reported as misplaced
    /// rather than unknown. "parent" is in neither, so it passes only where Build has already used
    /// it.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly HashSet<string> InstanceKeys = ["prefab", "name", "tag", "layer", "active", "position", "rotation", "scale", "set"];

    private readonly Binder binder = new(ctx);

    /// <summary>Called for each object made at the top level of the file.</summary>
    public Action<GameObject>? RootCreated { get; init; }

    /// <summary>Top-level objects may name an existing object to be built under (<c>parent: HUD/Panel</c>).</summary>
    public bool AllowParent { get; init; }

    /// <summary>Builds depth first in authored order, yielding each object as it is made (a prefab instance counts once).</summary>
    public IEnumerable<GameObject> Build(IEnumerable<YamlNode> nodes)
    {
        // An explicit stack replaces recursion. For roots A (children B, C) and D, the pushes are
        // D, A; popping A pushes C, B; so the objects come out as A, B, C, D.
        var work = new Stack<(YamlNode Node, GameObject? Parent, string ParentPath)>();
        foreach (var node in nodes.Reverse())
        {
            work.Push((node, null, ""));
        }
        while (work.Count > 0)
        {
            var (node, parent, parentPath) = work.Pop();
            var attached = false;
            if (parent is null && AllowParent && node is YamlMappingNode top && top.Children.TryGetValue("parent", out var parentNode))
            {
                // ParentOf has already reported the problem, so the object is dropped together
                // with its children, which are never pushed.
                if (ParentOf(parentNode) is not { } found)
                {
                    continue;
                }
                (parent, parentPath, attached) = (found.Go, found.Path, true);
            }
            var (go, path, children) = BuildOne(node, parent, parentPath, attached);
            if (go is null)
            {
                // A node that gave no object has been reported by BuildOne; its children have
                // nothing to hang under and are skipped with it.
                continue;
            }
            // An object attached through "parent" has a parent by now, so RootCreated does not
            // fire for it although it stands at the top level of the file.
            if (parent is null)
            {
                RootCreated?.Invoke(go);
            }
            // At this point the object has its own keys applied but no authored children yet: they
            // are pushed only when the caller asks for the next object.
            yield return go;
            if (children is not null)
            {
                // Pushed last to first so that the first child is popped, and therefore built,
                // first.
                for (var i = children.Children.Count - 1; i >= 0; i--)
                {
                    work.Push((children.Children[i], go, path));
                }
            }
        }
    }

    /// <summary>How many objects a list of authored objects holds, children included.</summary>
    public static int Count(YamlSequenceNode? objects) =>
        objects?.Children.Sum(n => 1 + (n is YamlMappingNode m && m.Children.TryGetValue("children", out var c) ? Count(c as YamlSequenceNode) : 0)) ?? 0;

    /// <summary>
    /// The returned path loses its leading slash because it becomes the prefix of the paths below
    /// it: "/HUD/Panel" gives "HUD/Panel", and a child Icon is then "HUD/Panel/Icon".
    /// </summary>
    private (GameObject Go, string Path)? ParentOf(YamlNode node)
    {
        if (node is not YamlScalarNode { Value: { Length: > 0 } path })
        {
            ctx.Errors.Add(node, "", "parent must be the path of an object");
            return null;
        }
        // Only what is built so far can be a parent: the scene's own objects and earlier files'.
        return ctx.ResolveObject(node, path, new Site("", "parent")) is { } go ? (go, path.TrimStart('/')) : null;
    }

    /// <summary>
    /// Returns a null object only when the node is not a mapping or the prefab cannot be
    /// instantiated. Any other mistake is reported and the object is still made, so one load can
    /// show the errors further down as well.
    /// </summary>
    private (GameObject? Go, string Path, YamlSequenceNode? Children) BuildOne(YamlNode node, GameObject? parent, string parentPath, bool attached = false)
    {
        if (node is not YamlMappingNode map)
        {
            ctx.Errors.Add(node, parentPath, $"an object is a mapping of name, components, children …, found {YamlFile.Describe(node)}");
            return (null, "", null);
        }
        var entries = YamlFile.Entries(map, ctx.Errors, parentPath).ToList();
        var isInstance = entries.Any(e => e.Key == "prefab");
        var nameEntry = entries.FirstOrDefault(e => e.Key == "name");
        string? name = null;
        // When no entry matches, FirstOrDefault gives a default tuple whose Value is null, which
        // is how a missing name is told from a bad one. An instance may omit it and take the
        // template's name.
        if (nameEntry.Value is not null)
        {
            name = NameOf(nameEntry.Value, parentPath);
        }
        else if (!isInstance)
        {
            ctx.Errors.Add(map, parentPath, "an object needs a name");
        }

        GameObject? go;
        if (isInstance)
        {
            go = Instantiate(entries.First(e => e.Key == "prefab").Value, parent, parentPath, name);
            if (go is null)
            {
                return (null, "", null);
            }
        }
        else
        {
            go = new GameObject(name ?? "GameObject", target);
            if (parent is not null)
            {
                go.transform.SetParent(parent.transform, false);
            }
        }
        if (ctx.Sources is { } sources)
        {
            // An instance brings its whole hierarchy at once, so each object in it is recorded
            // here against the file that placed it; a plain object's children are recorded when
            // their own turn comes.
            foreach (var made in isInstance ? go.GetComponentsInChildren<Transform>(true).Select(t => t.gameObject) : [go])
            {
                sources.Object(made, ctx.Errors.File);
            }
        }
        // Uses go.name, not the authored name, so the path is also right when a fallback name was
        // taken.
        var path = parentPath.Length == 0 ? go.name : $"{parentPath}/{go.name}";
        var site = new Site(path, "");
        YamlSequenceNode? children = null;
        var keys = isInstance ? InstanceKeys : ObjectKeys;

        // Keys are applied in the order YamlFile.Entries yields them. "name" and "prefab" pass the
        // key check but match no case, having been dealt with above.
        foreach (var (key, keyNode, value) in entries)
        {
            if (key == "parent" && attached)
            {
                continue;
            }
            if (!keys.Contains(key))
            {
                // For example, "children" on an instance gives "a prefab instance cannot have",
                // "set" on a plain object gives "only a prefab instance can have", and a misspelt
                // key gives "unknown key".
                var why = ObjectKeys.Contains(key) || InstanceKeys.Contains(key)
                    ? (isInstance ? "a prefab instance cannot have" : "only a prefab instance can have")
                    : "unknown key";
                ctx.Errors.Add(keyNode, path, $"{why} '{key}'");
                continue;
            }
            switch (key)
            {
                case "tag":
                    binder.Bind(value, typeof(string), site.Field(key), v => go.tag = (string?)v ?? GameObject.Untagged);
                    break;
                case "layer":
                    binder.Bind(value, typeof(int), site.Field(key), v =>
                    {
                        // 0 and 31 are accepted; -1 or 32 is reported and leaves the layer as it
                        // was.
                        if ((int)v! is < 0 or > 31)
                        {
                            ctx.Error(value, site.Field(key), "layers are 0..31");
                        }
                        else
                        {
                            go.layer = (int)v!;
                        }
                    });
                    break;
                case "active":
                    binder.Bind(value, typeof(bool), site.Field(key), v => go.SetActiveSilently((bool)v!));
                    break;
                case "position":
                    binder.Bind(value, typeof(Vector3), site.Field(key), v => go.transform.localPosition = (Vector3)v!);
                    break;
                case "rotation":
                    binder.Bind(value, typeof(Quaternion), site.Field(key), v => go.transform.localRotation = (Quaternion)v!);
                    break;
                case "scale":
                    binder.Bind(value, typeof(Vector3), site.Field(key), v => go.transform.localScale = (Vector3)v!);
                    break;
                case "components":
                    foreach (var c in Items(value, path, "components"))
                    {
                        AddComponent(c, go, path);
                    }
                    break;
                case "children":
                    // Children are only handed back here; Build makes them later. A null value
                    // means no children, while any other non-list is reported and the object is
                    // kept without them.
                    children = value as YamlSequenceNode;
                    if (children is null && !YamlFile.IsNull(value))
                    {
                        ctx.Errors.Add(value, path, "children must be a list of objects");
                    }
                    break;
                case "set":
                    ApplyOverrides(value, go, path);
                    break;
            }
        }
        return (go, path, children);
    }

    private string? NameOf(YamlNode node, string parentPath)
    {
        if (node is not YamlScalarNode { Value: { Length: > 0 } text })
        {
            ctx.Errors.Add(node, parentPath, "a name must be text");
            return null;
        }
        // Path lookup splits on '/', so an object named "A/B" would be sought as B under A and
        // never be found.
        if (text.Contains('/'))
        {
            ctx.Errors.Add(node, parentPath, $"the name '{text}' contains '/', which separates path parts");
            return null;
        }
        return text;
    }

    /// <summary>
    /// A null value counts as an empty list without an error, so a bare "components:" is allowed.
    /// </summary>
    private IEnumerable<YamlNode> Items(YamlNode node, string path, string what)
    {
        if (node is YamlSequenceNode seq)
        {
            return seq.Children;
        }
        if (!YamlFile.IsNull(node))
        {
            ctx.Errors.Add(node, path, $"{what} must be a list");
        }
        return [];
    }

    private void AddComponent(YamlNode node, GameObject go, string path)
    {
        if (node is not YamlMappingNode map)
        {
            ctx.Errors.Add(node, path, $"a component is a mapping with a type, found {YamlFile.Describe(node)}");
            return;
        }
        var entries = YamlFile.Entries(map, ctx.Errors, path).ToList();
        var typeEntry = entries.FirstOrDefault(e => e.Key == "type");
        if (typeEntry.Value is not YamlScalarNode { Value: { Length: > 0 } typeName })
        {
            // Points at the faulty value if there is one, otherwise at the whole component, since
            // a missing key has no position of its own.
            ctx.Errors.Add(typeEntry.Value ?? map, path, "a component needs a type");
            return;
        }
        if (!ctx.Types.TryResolveComponent(typeName, out var type, out var error))
        {
            ctx.Errors.Add(typeEntry.Value, path, typeName == nameof(Transform) ? "every object has a Transform: set position, rotation and scale on the object" : error);
            return;
        }
        Component component;
        try
        {
            component = go.AddComponent(type);
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            // Reflection wraps an exception thrown by a constructor, so the inner message is
            // preferred as the real cause. Other exception types are not caught and end the load.
            ctx.Errors.Add(typeEntry.Value, path, $"{type.Name} cannot be created: {(e.InnerException ?? e).Message}");
            return;
        }
        var site = new Site(path, type.Name);
        var fields = new List<(string, YamlScalarNode, YamlNode)>();
        // Fields may stand beside "type" or inside a "fields" mapping: {type: Spinner, speed: 3}
        // and {type: Spinner, fields: {speed: 3}} give the same list. A "fields" value that is not
        // a mapping is treated as an ordinary field of that name. All are bound together after the
        // loop.
        foreach (var entry in entries)
        {
            switch (entry.Key)
            {
                case "type":
                    break;
                case "enabled" when component is Behaviour behaviour:
                    binder.Bind(entry.Value, typeof(bool), site.Field("enabled"), v => behaviour.SetEnabledSilently((bool)v!));
                    break;
                case "enabled":
                    ctx.Errors.Add(entry.KeyNode, path, $"{type.Name} is not a Behaviour and cannot be disabled");
                    break;
                case "fields" when entry.Value is YamlMappingNode more:
                    fields.AddRange(YamlFile.Entries(more, ctx.Errors, path));
                    break;
                default:
                    fields.Add(entry);
                    break;
            }
        }
        binder.BindFields(fields, component, site);
    }

    /// <summary>
    /// Returns null after reporting why. ctx.Prefabs is null where the file being loaded may not
    /// contain instances.
    /// </summary>
    private GameObject? Instantiate(YamlNode prefabNode, GameObject? parent, string parentPath, string? name)
    {
        if (prefabNode is not YamlScalarNode { Value: { Length: > 0 } prefabName })
        {
            ctx.Errors.Add(prefabNode, parentPath, "prefab must be the name of a prefab");
            return null;
        }
        if (ctx.Prefabs is null)
        {
            ctx.Errors.Add(prefabNode, parentPath, "prefab instances are not allowed here");
            return null;
        }
        if (!ctx.Prefabs.TryGetTemplate(prefabName, out var template, out var problem))
        {
            ctx.Errors.Add(prefabNode, parentPath, problem);
            return null;
        }
        var go = ctx.Prefabs.InstantiateInto(template, parent?.transform, target);
        go.name = name ?? template.name;
        return go;
    }

    // Keys are "Child/Path/Component.field"; the path is relative to the instance, empty for the instance itself.
    private void ApplyOverrides(YamlNode node, GameObject instance, string path)
    {
        if (node is not YamlMappingNode map)
        {
            ctx.Errors.Add(node, path, "set must map 'Child/Component.field' to values");
            return;
        }
        foreach (var (key, keyNode, value) in YamlFile.Entries(map, ctx.Errors, path))
        {
            // "Arm/Hand/Spinner.speed" splits at the last slash into "Arm/Hand" and
            // "Spinner.speed", then at the first dot into "Spinner" and "speed". Looking for the
            // dot only after the slash lets child names contain dots.
            var slash = key.LastIndexOf('/');
            var objectPart = slash < 0 ? "" : key[..slash];
            var member = key[(slash + 1)..];
            var dot = member.IndexOf('.');
            // Rejects a missing dot (-1), an empty component name (0) and an empty field name (dot
            // at the end).
            if (dot <= 0 || dot == member.Length - 1)
            {
                ctx.Errors.Add(keyNode, path, $"'{key}' is not of the form Child/Component.field");
                continue;
            }
            var typeName = member[..dot];
            var fieldName = member[(dot + 1)..];
            var found = objectPart.Length == 0 ? [instance] : PathScope.Walk([instance], objectPart.Split('/'));
            // Siblings may share a name, so a path can match several children; the override is
            // refused rather than applied to an arbitrary one.
            if (found.Count != 1)
            {
                ctx.Errors.Add(keyNode, path, found.Count == 0 ? $"the instance has no child '{objectPart}'" : $"child path '{objectPart}' is ambiguous");
                continue;
            }
            var objectPath = objectPart.Length == 0 ? path : $"{path}/{objectPart}";
            if (!ctx.Types.TryResolveComponentReference(typeName, out var type, out var error))
            {
                ctx.Errors.Add(keyNode, objectPath, error);
                continue;
            }
            if (found[0].GetComponent(type) is not { } component)
            {
                ctx.Errors.Add(keyNode, objectPath, $"the object has no {type.Name} component");
                continue;
            }
            var site = new Site(objectPath, $"{type.Name}.{fieldName}");
            if (fieldName == "enabled" && component is Behaviour behaviour)
            {
                binder.Bind(value, typeof(bool), site, v => behaviour.SetEnabledSilently((bool)v!));
            }
            else if (SerializedFields.Find(component.GetType(), fieldName) is { } field)
            {
                // The field is looked up on the component's actual class, not the type named in
                // the key, so naming a base class still reaches fields of the derived one.
                binder.BindField(field, value, component, site);
            }
            else
            {
                ctx.Errors.Add(keyNode, objectPath, $"{type.Name} has no field '{fieldName}' (only public or [SerializeField] fields can be set)");
            }
        }
    }
}
