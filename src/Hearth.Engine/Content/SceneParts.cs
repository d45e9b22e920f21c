/*
 * Assembles the numbered part files of a scene. The static Read takes the scene's parts mapping
 * and loads each file into a Part with its own error list. Build then creates the objects of each
 * part and notes its LoadContext, and AssignRecords binds the records and stores them in one list
 * field of a scene component. AssignRecords needs the list that Build fills, so Build must be
 * enumerated to the end first. Valid parts are kept in number order ahead of broken ones, which
 * makes a part's position equal its number when the numbering has no errors.
 */
using System.Collections;
using System.Text.RegularExpressions;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// The files a scene is assembled from besides its own: every "NN-Name.yaml" of one content folder, in number order.
/// Each adds objects to the scene (at its roots, or under a scene object named by <c>parent:</c>) and one record,
/// which becomes item NN of a list field of a scene component. Paths in a part are scene paths, so a part and the
/// scene may point into each other; errors name the part's own file.
/// </summary>
internal sealed partial class SceneParts
{
    private readonly List<Part> parts = new();
    private readonly string folder;
    /// <summary>
    /// Null when the scene names no records target. Node is the YAML value it came from, kept so
    /// that later errors point at that line of the scene file.
    /// </summary>
    private readonly (string ObjectPath, string Component, string Field, YamlNode Node)? records;

    private SceneParts(string folder, (string, string, string, YamlNode)? records)
    {
        this.folder = folder;
        this.records = records;
    }

    /// <summary>The record key of a part file: the name of the list field its record goes into.</summary>
    public string? RecordKey => records?.Field;

    public int ObjectCount => parts.Sum(p => ObjectBuilder.Count(p.Objects));

    /// <summary>
    /// One list for each file, including those rejected for their name; problems inside a part are
    /// found here and not in the scene's errors.
    /// </summary>
    public IEnumerable<ErrorList> Errors => parts.Select(p => p.Errors);

    /// <summary>Reads the scene's <c>parts:</c> mapping and every file it takes in; problems go to the scene's errors.</summary>
    public static SceneParts? Read(string contentRoot, YamlNode node, ErrorList sceneErrors)
    {
        // A malformed mapping, folder or records value ends the reading with null, while an
        // unknown key is only reported and reading goes on.
        if (node is not YamlMappingNode map)
        {
            sceneErrors.Add(node, "", "parts must be a mapping with folder: and records:");
            return null;
        }
        string? folder = null;
        (string, string, string, YamlNode)? records = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(map, sceneErrors, ""))
        {
            var text = (value as YamlScalarNode)?.Value;
            switch (key)
            {
                case "folder" when text is not null && ContentFiles.IsSafeName(text, false):
                    folder = text;
                    break;
                case "folder":
                    sceneErrors.Add(value, "", "parts.folder must be the name of a folder under the content root");
                    return null;
                case "records" when text is not null && SplitTarget(text) is { } target:
                    records = (target.ObjectPath, target.Component, target.Field, value);
                    break;
                case "records":
                    sceneErrors.Add(value, "", "parts.records must be of the form Object/Path/Component.field");
                    return null;
                default:
                    sceneErrors.Add(keyNode, "", $"unknown key '{key}' in parts (use folder and records)");
                    break;
            }
        }
        if (folder is null)
        {
            sceneErrors.Add(map, "", "parts needs a folder");
            return null;
        }
        // Files are read only after the loop, because the records target decides which record key
        // each file must hold, whichever order the two keys are written in.
        var parts = new SceneParts(folder, records);
        parts.ReadFiles(contentRoot, map, sceneErrors);
        return parts;
    }

    /// <summary>
    /// Builds every part's objects into <paramref name="target"/> (after the scene's own, whose roots are already in
    /// <paramref name="scope"/>), yielding each object made; returns the part contexts whose references wait.
    /// </summary>
    public IEnumerable<GameObject> Build(Func<ErrorList, LoadContext> contextFor, Scene target, SceneScope scope, List<(Part Part, LoadContext Ctx)> built)
    {
        // This is an iterator, so nothing is built until the caller enumerates it. Each part is
        // added to built before its objects are made, and a part without objects is added too,
        // since its record still needs a context.
        foreach (var part in parts)
        {
            var ctx = contextFor(part.Errors);
            built.Add((part, ctx));
            var builder = new ObjectBuilder(ctx, target) { RootCreated = scope.Roots.Add, AllowParent = true };
            foreach (var go in builder.Build(part.Objects?.Children ?? []))
            {
                yield return go;
            }
        }
    }

    /// <summary>Binds each part's record and puts them, in number order, into the list field the scene names.</summary>
    public void AssignRecords(LoadContext sceneCtx, List<(Part Part, LoadContext Ctx)> built)
    {
        if (records is not { } r)
        {
            return;
        }
        if (sceneCtx.ResolveObject(r.Node, r.ObjectPath, new Site("", "parts.records")) is not { } go)
        {
            return;
        }
        var site = new Site(r.ObjectPath, "parts.records");
        if (!sceneCtx.Types.TryResolveComponentReference(r.Component, out var type, out var typeError))
        {
            sceneCtx.Error(r.Node, site, typeError);
            return;
        }
        if (go.GetComponent(type) is not { } component)
        {
            sceneCtx.Error(r.Node, site, $"the object has no {type.Name} component");
            return;
        }
        // Looked up on the component's actual class, which may derive from the named type and
        // declare the field itself.
        var field = SerializedFields.Find(component.GetType(), r.Field);
        var element = field is null ? null : ElementType(field.FieldType);
        if (field is null || element is null)
        {
            sceneCtx.Error(r.Node, site, $"{type.Name} has no list field '{r.Field}'");
            return;
        }
        // The assignment below replaces the whole list, so items written in the scene would be
        // lost; a null or empty list passes.
        if (field.GetValue(component) is ICollection { Count: > 0 })
        {
            sceneCtx.Error(r.Node, site, $"{type.Name}.{r.Field} is filled from {folder}/; leave it out of the scene");
            return;
        }
        var values = new object?[built.Count];
        for (var i = 0; i < built.Count; i++)
        {
            var (part, ctx) = built[i];
            // The slot stays null, so the records after it keep their own index.
            if (part.Record is null)
            {
                continue;
            }
            // A for loop shares one variable among its iterations, so the setter captures a copy
            // of its own.
            var index = i;
            new Binder(ctx).Bind(part.Record, element, new Site("", r.Field), v => values[index] = v);
        }
        // An array gets its full length now and is filled by index; a List starts empty and grows
        // by Add.
        IList items = field.FieldType.IsArray ? Array.CreateInstance(element, values.Length) : (IList)Activator.CreateInstance(field.FieldType)!;
        for (var i = 0; i < values.Length; i++)
        {
            if (field.FieldType.IsArray)
            {
                items[i] = values[i];
            }
            else
            {
                items.Add(values[i]);
            }
            var (part, ctx) = built[i];
            if (part.Record is not null)
            {
                // Notes that item [i] came from the part's record, so its source is the part file
                // and not the scene.
                ctx.Sources?.Member(items, $"[{i}]", ctx.SiteOf(part.Record, new Site("", r.Field)));
            }
        }
        field.SetValue(component, items);
    }

    /// <summary>
    /// Accepts one-dimensional arrays and List&lt;T&gt; itself; int[,], IList&lt;T&gt; or a class
    /// derived from List&lt;T&gt; gives null, which the caller reports as no list field.
    /// </summary>
    private static Type? ElementType(Type type) =>
        type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    /// <summary>
    /// Splits at the last slash, then at the first dot after it: "House/Levels/LevelList.levels"
    /// gives "House/Levels", "LevelList" and "levels". A missing object path, component or field
    /// gives null.
    /// </summary>
    private static (string ObjectPath, string Component, string Field)? SplitTarget(string text)
    {
        var slash = text.LastIndexOf('/');
        var member = text[(slash + 1)..];
        var dot = member.IndexOf('.');
        if (slash <= 0 || dot <= 0 || dot == member.Length - 1)
        {
            return null;
        }
        return (text[..slash], member[..dot], member[(dot + 1)..]);
    }

    /// <summary>
    /// Sorts by the parsed number, so 10 follows 9 and "03-Attic" clashes with "3-Cellar"; the
    /// first one listed keeps the number, and the other is reported without being read.
    /// </summary>
    private void ReadFiles(string contentRoot, YamlNode at, ErrorList sceneErrors)
    {
        var byNumber = new SortedDictionary<int, Part>();
        foreach (var name in ContentFiles.Names(contentRoot, folder))
        {
            var errors = new ErrorList(ContentFiles.Relative(folder, name));
            var match = NumberedName().Match(name);
            if (!match.Success || !int.TryParse(match.Groups[1].Value, out var number))
            {
                errors.Add(YamlDotNet.Core.Mark.Empty, "", $"the file's name starts with its number and a dash, as in {folder}/03-{name}{ContentFiles.Extension}");
                parts.Add(new Part(errors, null, null));
                continue;
            }
            if (byNumber.TryGetValue(number, out var other))
            {
                errors.Add(YamlDotNet.Core.Mark.Empty, "", $"number {number} is taken by {other.Errors.File}");
                parts.Add(new Part(errors, null, null));
                continue;
            }
            byNumber[number] = Read(ContentFiles.Full(contentRoot, folder, name), errors);
        }
        var expected = 0;
        foreach (var (number, part) in byNumber)
        {
            // Moving expected to the number found reports a gap once: files 0, 1, 3, 4 give one
            // error, on file 3, naming 2.
            if (number != expected)
            {
                part.Errors.Add(YamlDotNet.Core.Mark.Empty, "", $"no file numbered {expected} in {folder}/ (the files are numbered 0, 1, 2 … without gaps)");
                expected = number;
            }
            expected++;
        }
        // Files with a wrong name or number only report it; they come last, adding nothing.
        var broken = parts.ToList();
        // Until here parts holds only the rejected files. Valid ones go first because
        // AssignRecords uses a part's position as its list index.
        parts.Clear();
        parts.AddRange(byNumber.Values);
        parts.AddRange(broken);
        // With no part file to carry the error, it goes to the scene, at its parts mapping.
        if (parts.Count == 0)
        {
            sceneErrors.Add(at, "", $"no files in {folder}/");
        }
    }

    /// <summary>
    /// Returns a Part even when the file is unusable, so its errors stay reachable through Errors
    /// and its number stays taken.
    /// </summary>
    private Part Read(string path, ErrorList errors)
    {
        var doc = YamlFile.Load(path, errors);
        if (doc is null)
        {
            return new Part(errors, null, null);
        }
        if (doc is not YamlMappingNode map)
        {
            errors.Add(doc, "", $"a file in {folder}/ is a mapping with objects:{RecordHint}");
            return new Part(errors, null, null);
        }
        YamlSequenceNode? objects = null;
        YamlNode? record = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(map, errors, ""))
        {
            if (key == "objects" && value is YamlSequenceNode seq)
            {
                objects = seq;
            }
            else if (key == "objects" && !YamlFile.IsNull(value))
            {
                errors.Add(value, "", "objects must be a list");
            }
            else if (key == RecordKey)
            {
                // Without a records target RecordKey is null and matches no key, so a record in
                // the file is reported as unknown below.
                record = value;
            }
            else if (key != "objects")
            {
                // An empty "objects:" reaches this point without an error and counts as having no
                // objects.
                errors.Add(keyNode, "", $"unknown key '{key}' (a file in {folder}/ holds objects:{RecordHint})");
            }
        }
        if (RecordKey is not null && record is null)
        {
            errors.Add(map, "", $"the file has no {RecordKey}:");
        }
        return new Part(errors, objects, record);
    }

    private string RecordHint => RecordKey is null ? "" : $" and {RecordKey}:";

    /// <summary>
    /// Only the start is checked: "03-Attic" matches, "3 - Attic" does not. Digits too large for an
    /// int match here but fail the parse in ReadFiles.
    /// </summary>
    [GeneratedRegex(@"^(\d+)-\S")]
    private static partial Regex NumberedName();

    /// <summary>One part file as read: its errors, its objects and its record's YAML.</summary>
    internal sealed record Part(ErrorList Errors, YamlSequenceNode? Objects, YamlNode? Record);
}
