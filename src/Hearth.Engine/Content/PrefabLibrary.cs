/*
 * Turns prefab files into GameObjects. TryGetTemplate builds a file once into a scene the library
 * owns and caches the outcome by name; GetTemplate wraps it for callers that want an exception,
 * and the Instantiate methods clone its result. InstantiateInto does the cloning for loaders still
 * assembling a scene. Build passes the library itself to its LoadContext, so one prefab's build
 * can lead back into TryGetTemplate for another, and the building list tracks that nesting to stop
 * cycles. Built templates and failures stay cached, so later edits to those files are not picked
 * up.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// Prefabs from content/prefabs/&lt;Name&gt;.yaml. Each is built once into a template that is never activated, and
/// copied like <see cref="EngineObject.Instantiate{T}(T)"/>: references inside the template point into each copy.
/// </summary>
public sealed class PrefabLibrary
{
    private readonly string root;
    private readonly TypeCatalog types;
    private readonly AssetRegistry assets;
    private readonly Scene holder = new("__prefabs", -1);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentException> failures = new(StringComparer.Ordinal);
    /// <summary>
    /// Names whose Build is still running, outermost first. A name already listed is refused, so
    /// each occurs once and removal by name takes out the right entry.
    /// </summary>
    private readonly List<string> building = new();
    private GameObject? staging;

    public PrefabLibrary(string contentRoot, TypeCatalog types, AssetRegistry assets)
    {
        root = contentRoot;
        this.types = types;
        this.assets = assets;
    }

    public IEnumerable<string> Names => ContentFiles.Names(root, ContentFiles.Prefabs);

    /// <summary>
    /// The disk is checked on each call, so a name that was unknown becomes valid once its file
    /// exists.
    /// </summary>
    public bool Contains(string name) =>
        ContentFiles.IsSafeName(name, false) && File.Exists(ContentFiles.Full(root, ContentFiles.Prefabs, name));

    /// <summary>The dormant template of a prefab, built on first use; a broken or unknown prefab throws <see cref="ContentException"/>.</summary>
    public GameObject GetTemplate(string name)
    {
        if (TryGetTemplate(name, out var template, out var problem))
        {
            return template;
        }
        // A failed build left an exception with its detailed errors, which is rethrown as is.
        // Unknown and self-containing prefabs store nothing here, so their one-line problem is
        // wrapped in a new exception.
        throw failures.TryGetValue(name, out var failure)
            ? failure
            : new ContentException(new ContentError(ContentFiles.Relative(ContentFiles.Prefabs, name), 1, 1, "", problem));
    }

    /// <summary>A copy of the prefab in the current scene (or under <paramref name="parent"/>), named "&lt;Name&gt;(Clone)".</summary>
    public GameObject Instantiate(string name, Transform? parent = null) => EngineObject.Instantiate(GetTemplate(name), parent);

    public GameObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineObject.Instantiate(GetTemplate(name), position, rotation, parent);

    internal bool TryGetTemplate(string name, [NotNullWhen(true)] out GameObject? template, out string problem)
    {
        problem = "";
        if (templates.TryGetValue(name, out template))
        {
            return true;
        }
        if (failures.ContainsKey(name))
        {
            problem = $"prefab '{name}' has errors (see {ContentFiles.Relative(ContentFiles.Prefabs, name)})";
            return false;
        }
        if (!Contains(name))
        {
            problem = $"unknown prefab '{name}'";
            return false;
        }
        // Must come before Build, or a cycle would recurse without end. If A holds B and B holds
        // A, the list is [A, B] when A is asked for again, and the message reads "A > B > A".
        if (building.Contains(name))
        {
            problem = $"prefab '{name}' contains itself ({string.Join(" > ", building)} > {name})";
            return false;
        }
        building.Add(name);
        try
        {
            template = Build(name);
        }
        catch (ContentException e)
        {
            // Remembered so that the broken file is not built again; later calls get the short
            // problem text from the check above.
            failures[name] = e;
            problem = $"prefab '{name}' has errors (see {ContentFiles.Relative(ContentFiles.Prefabs, name)})";
            return false;
        }
        finally
        {
            // Runs on failure too, since a name left behind would make the next request look like
            // a cycle.
            building.Remove(name);
        }
        templates[name] = template;
        return true;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> placed in <paramref name="target"/> (under <paramref name="parent"/> when
    /// given) without waking it, for scenes and prefabs under construction.
    /// </summary>
    internal GameObject InstantiateInto(GameObject template, Transform? parent, Scene target)
    {
        // The parent decides where the copy lands; target is not used on this path.
        if (parent is not null)
        {
            return ObjectCloner.Instantiate(template, parent, null);
        }
        // Copy under a holder of our own dormant scene, then hand the copy to the target scene as a root.
        staging ??= new GameObject("__staging", holder);
        var copy = ObjectCloner.Instantiate(template, staging.transform, null);
        copy.transform.SetParent(null, false);
        copy.MoveToScene(target);
        return copy;
    }

    private GameObject Build(string name)
    {
        var file = ContentFiles.Relative(ContentFiles.Prefabs, name);
        var errors = new ErrorList(file);
        var scope = new PrefabScope();
        var ctx = new LoadContext(errors, types, assets, scope, this);
        var doc = YamlFile.Load(ContentFiles.Full(root, ContentFiles.Prefabs, name), errors);
        YamlNode? rootNode = null;
        if (doc is YamlMappingNode map)
        {
            foreach (var (key, keyNode, value) in YamlFile.Entries(map, errors, ""))
            {
                if (key == "root")
                {
                    rootNode = value;
                }
                else
                {
                    errors.Add(keyNode, "", $"unknown key '{key}' (a prefab file holds root:)");
                }
            }
            if (rootNode is null)
            {
                errors.Add(map, "", "a prefab file needs root: with the prefab's object");
            }
        }
        else if (doc is not null)
        {
            errors.Add(doc, "", "a prefab file is a mapping with root:");
        }

        if (rootNode is not null)
        {
            var builder = new ObjectBuilder(ctx, holder) { RootCreated = go => scope.Root = go };
            // The empty loop only drives the enumeration to its end; the finished object is picked
            // up through RootCreated in scope.Root.
            foreach (var _ in builder.Build([rootNode]))
            {
            }
            // Runs after the whole tree exists, so a reference may point to an object declared
            // later in the file.
            ctx.RunFixups();
        }
        if (errors.Count > 0 || scope.Root is null)
        {
            // A half-built root is taken out of the holder before throwing, so no remains of a
            // failed prefab stay among the templates.
            if (scope.Root is not null)
            {
                holder.RemoveRoot(scope.Root);
            }
            errors.ThrowIfAny();
        }
        return scope.Root!;
    }
}
