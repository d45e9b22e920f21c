/*
 * Turns scene files into objects, either step by step for the scene system through Build or in one
 * go through BuildNow. Both enumerate BuildRoutine, which reads the file, builds its objects and
 * those of its parts, then runs the queued fixups and throws if any file gathered problems.
 * Install wires one instance and its catalog and prefab library into a runtime. Apart from the
 * cached build list and the shared Prefabs, each build keeps its state in its own SceneScope and
 * LoadContext objects.
 */
using System.Reflection;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// Scenes from content/scenes/&lt;Name&gt;.yaml, in the order of content/scenes/build.yaml. A scene is built dormant
/// into the scene under construction, a chunk of objects per step; every reference is resolved once all objects
/// exist, and any problem fails the load with a <see cref="ContentException"/> listing them all.
/// </summary>
public sealed class ContentScenes : ISceneSource
{
    /// <summary>Objects built between two progress reports of a background load.</summary>
    public const int ChunkSize = 50;

    private readonly string root;
    private readonly TypeCatalog types;
    private readonly AssetRegistry assets;
    /// <summary>
    /// Null until BuildList is first read. A read that throws leaves it null, so the next access
    /// reads the file again; after a successful read, later edits to the file are not seen.
    /// </summary>
    private IReadOnlyList<string>? buildList;

    /// <summary>
    /// A library passed in is shared with its owner; without one, a new library is made over the
    /// same root, catalog and registry, so prefabs resolve names as scenes do.
    /// </summary>
    public ContentScenes(string contentRoot, TypeCatalog types, AssetRegistry assets, PrefabLibrary? prefabs = null)
    {
        root = contentRoot;
        this.types = types;
        this.assets = assets;
        Prefabs = prefabs ?? new PrefabLibrary(contentRoot, types, assets);
    }

    /// <summary>
    /// Loads content into a runtime: its scenes become loadable by name and build index, and the type catalog, asset
    /// registry, prefab library and this source become the runtime's services (Resources reads them).
    /// </summary>
    public static ContentScenes Install(Runtime runtime, IEnumerable<Assembly> componentAssemblies)
    {
        // Checked before anything is registered, so a runtime without a content root is left
        // untouched.
        var contentRoot = runtime.ContentRoot ?? throw new InvalidOperationException("the runtime has no content root");
        var types = new TypeCatalog(componentAssemblies);
        var scenes = new ContentScenes(contentRoot, types, AssetRegistry.For(runtime));
        runtime.SetService(types);
        runtime.SetService(scenes.Prefabs);
        runtime.SetService(scenes);
        runtime.Scenes.AddSource(scenes);
        // Reading BuildList here makes a broken build.yaml throw out of Install, not later when a
        // scene is first loaded by index.
        runtime.Scenes.SetBuildList(scenes.BuildList);
        return scenes;
    }

    public PrefabLibrary Prefabs { get; }

    /// <summary>Scene names by build index; a broken build list throws <see cref="ContentException"/>.</summary>
    public IReadOnlyList<string> BuildList => buildList ??= ReadBuildList();

    /// <summary>Every scene file, in name order.</summary>
    public IEnumerable<string> SceneNames =>
        ContentFiles.Names(root, ContentFiles.Scenes).Where(n => n != ContentFiles.BuildList);

    /// <summary>
    /// The name check comes first so that a name such as "../Demo" or "a/b" is refused before it
    /// becomes part of a path. The build list sits in the same folder as the scenes and must be
    /// excluded by name.
    /// </summary>
    public bool Contains(string sceneName) =>
        ContentFiles.IsSafeName(sceneName, false)
        && sceneName != ContentFiles.BuildList
        && File.Exists(ContentFiles.Full(root, ContentFiles.Scenes, sceneName));

    /// <summary>
    /// Nothing is read or built until the result is enumerated, and problems surface as an
    /// exception from the step that would have ended the enumeration. A caller that stops early
    /// gets neither fixups nor errors.
    /// </summary>
    public IEnumerable<float> Build(string sceneName) => BuildRoutine(sceneName, null, new SceneScope(), null);

    /// <summary>
    /// Builds the whole scene into <paramref name="into"/> at once and returns its root objects; with
    /// <paramref name="sources"/>, notes where each value was authored.
    /// </summary>
    internal IReadOnlyList<GameObject> BuildNow(string sceneName, Scene into, ContentSources? sources = null)
    {
        // Kept outside the routine because an iterator can only yield progress; the roots it
        // creates are read from this scope afterwards.
        var scope = new SceneScope();
        foreach (var _ in BuildRoutine(sceneName, into, scope, sources))
        {
        }
        // Reached only when the routine did not throw, so roots of a scene with problems are not
        // returned.
        return scope.Roots;
    }

    private IEnumerable<float> BuildRoutine(string sceneName, Scene? into, SceneScope scope, ContentSources? sources)
    {
        // Read on the first step, while the scene system has the scene under construction set.
        var target = into ?? Runtime.Current.Scenes.SceneForNewObjects;
        var errors = new ErrorList(ContentFiles.Relative(ContentFiles.Scenes, sceneName));
        var ctx = new LoadContext(errors, types, assets, scope, Prefabs) { Sources = sources };
        // Objects is null when the file could not be read as a mapping; building is then skipped
        // and the routine goes straight to the error report below.
        var (objects, partsNode) = ReadScene(ContentFiles.Full(root, ContentFiles.Scenes, sceneName), errors);
        var parts = partsNode is null ? null : SceneParts.Read(root, partsNode, errors);
        if (objects is not null)
        {
            // The extra 1 keeps progress below 1 while fixups are still to run: with 120 objects
            // the total is 121, and the reports are 50/121 (about 0.41) and 100/121 (about 0.83).
            // The last 20 objects and the fixups share the final step.
            var total = ObjectBuilder.Count(objects) + (parts?.ObjectCount ?? 0) + 1;
            var built = 0;
            var builder = new ObjectBuilder(ctx, target) { RootCreated = scope.Roots.Add };
            var partContexts = new List<(SceneParts.Part, LoadContext)>();
            var all = builder.Build(objects.Children);
            if (parts is not null)
            {
                // Each part gets a context with its own error list, so problems name the part's
                // file, while the shared scope ties all files to one scene. Concat starts on the
                // parts only when the main file's objects have run out.
                all = all.Concat(parts.Build(e => new LoadContext(e, types, assets, scope, Prefabs) { Sources = sources }, target, scope, partContexts));
            }
            foreach (var _ in all)
            {
                if (++built % ChunkSize == 0)
                {
                    yield return (float)built / total;
                }
            }
            // Must follow the loop, when the objects of the main file and the parts exist, and
            // precede RunFixups, so that anything it queues on these contexts is still run.
            parts?.AssignRecords(ctx, partContexts);
            ctx.RunFixups();
            // Fixups are held per context, so running only the main one would leave references
            // written in the parts unresolved.
            foreach (var (_, partCtx) in partContexts)
            {
                partCtx.RunFixups();
            }
        }
        // Collected only now because fixups add errors too. The main file's problems come first,
        // then those of each part.
        var found = errors.Items.Concat(parts?.Errors.SelectMany(e => e.Items) ?? []).ToArray();
        if (found.Length > 0)
        {
            throw new ContentException(found);
        }
    }

    /// <summary>
    /// Returns null objects only for a file that gives no mapping. Unknown keys and a wrong objects
    /// value are added to errors and reading goes on, so one load reports them together.
    /// </summary>
    private static (YamlSequenceNode? Objects, YamlNode? Parts) ReadScene(string path, ErrorList errors)
    {
        var doc = YamlFile.Load(path, errors);
        if (doc is null)
        {
            return (null, null);
        }
        if (doc is not YamlMappingNode map)
        {
            errors.Add(doc, "", "a scene file is a mapping with objects:");
            return (null, null);
        }
        YamlSequenceNode? objects = null;
        YamlNode? parts = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(map, errors, ""))
        {
            if (key == "parts")
            {
                parts = value;
            }
            else if (key != "objects")
            {
                errors.Add(keyNode, "", $"unknown key '{key}' (a scene file holds objects: and parts:)");
            }
            else if (value is YamlSequenceNode seq)
            {
                objects = seq;
            }
            else if (!YamlFile.IsNull(value))
            {
                // An objects key with nothing after it is accepted and counts as an empty list;
                // text or a mapping is an error.
                errors.Add(value, "", "objects must be a list");
            }
        }
        // An empty list instead of null lets a scene made only of parts still be built.
        return (objects ?? new YamlSequenceNode(), parts);
    }

    /// <summary>
    /// The position of a name in the result is its build index, so a partial list would shift the
    /// indexes; any problem therefore throws instead of skipping the entry.
    /// </summary>
    private IReadOnlyList<string> ReadBuildList()
    {
        var path = ContentFiles.Full(root, ContentFiles.Scenes, ContentFiles.BuildList);
        // The build list is optional: without the file there are no build indexes, yet scenes can
        // still be found by name.
        if (!File.Exists(path))
        {
            return [];
        }
        var errors = new ErrorList(ContentFiles.Relative(ContentFiles.Scenes, ContentFiles.BuildList));
        var names = new List<string>();
        var doc = YamlFile.Load(path, errors);
        if (doc is YamlMappingNode map)
        {
            foreach (var (key, keyNode, value) in YamlFile.Entries(map, errors, ""))
            {
                if (key != "scenes")
                {
                    errors.Add(keyNode, "", $"unknown key '{key}' (the build list holds scenes:)");
                    continue;
                }
                if (value is not YamlSequenceNode seq)
                {
                    errors.Add(value, "", "scenes must be a list of scene names");
                    continue;
                }
                foreach (var item in seq.Children)
                {
                    // Duplicates are looked up among accepted names only. For A, B, A the third
                    // item is reported as listed twice, while a scene with no file is reported as
                    // missing each time it appears.
                    if (item is not YamlScalarNode { Value: { Length: > 0 } name })
                    {
                        errors.Add(item, "", "a scene name must be text");
                    }
                    else if (names.Contains(name))
                    {
                        errors.Add(item, "", $"scene '{name}' is listed twice");
                    }
                    else if (!Contains(name))
                    {
                        errors.Add(item, "", $"no scene file {ContentFiles.Relative(ContentFiles.Scenes, name)}");
                    }
                    else
                    {
                        names.Add(name);
                    }
                }
            }
        }
        else if (doc is not null)
        {
            errors.Add(doc, "", "the build list is a mapping with scenes:");
        }
        errors.ThrowIfAny();
        return names;
    }
}
