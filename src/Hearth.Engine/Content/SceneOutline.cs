using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>
/// A few authored values of a scene read straight from its files, without building it: a list field of one of its
/// components and the plain values of each scene part's record. Another scene (a menu listing the levels of the house)
/// reads them this way, so nothing is copied by hand between scenes. Anything missing or malformed reads as absent.
/// </summary>
public sealed partial class SceneOutline
{
    private readonly YamlMappingNode scene;

    private SceneOutline(YamlMappingNode scene, IReadOnlyList<ScenePartOutline> parts)
    {
        this.scene = scene;
        Parts = parts;
    }

    /// <summary>The scene's parts in number order (empty when it takes in none).</summary>
    public IReadOnlyList<ScenePartOutline> Parts { get; }

    /// <summary>
    /// The outline of scenes/<paramref name="sceneName"/>.yaml, or null when it is missing or does not parse; without
    /// <paramref name="withParts"/> only the scene's own file is read (its <see cref="Parts"/> are empty).
    /// </summary>
    public static SceneOutline? Read(string contentRoot, string sceneName, bool withParts = true)
    {
        if (!ContentFiles.IsSafeName(sceneName, false))
        {
            return null;
        }
        var errors = new ErrorList(ContentFiles.Relative(ContentFiles.Scenes, sceneName));
        var path = ContentFiles.Full(contentRoot, ContentFiles.Scenes, sceneName);
        if (!File.Exists(path) || YamlFile.Load(path, errors) is not YamlMappingNode map || errors.Count > 0)
        {
            return null;
        }
        return new SceneOutline(map, withParts ? ReadParts(contentRoot, map) : []);
    }

    /// <summary>
    /// The scalar items of list field <paramref name="field"/> of the <paramref name="component"/> on the plain scene
    /// object at <paramref name="objectPath"/>; null when any of them is not there.
    /// </summary>
    public IReadOnlyList<string>? ScalarList(string objectPath, string component, string field)
    {
        var objects = Child(scene, "objects") as YamlSequenceNode;
        YamlMappingNode? found = null;
        foreach (var name in objectPath.Split('/'))
        {
            found = objects?.Children.OfType<YamlMappingNode>().FirstOrDefault(o => Text(Child(o, "name")) == name);
            objects = found is null ? null : Child(found, "children") as YamlSequenceNode;
        }
        var entry = (Child(found, "components") as YamlSequenceNode)?.Children.OfType<YamlMappingNode>()
            .FirstOrDefault(c => Text(Child(c, "type")) == component);
        if (Child(entry, field) is not YamlSequenceNode list)
        {
            return null;
        }
        var items = list.Children.Select(Text).ToList();
        return items.Any(i => i is null) ? null : items.OfType<string>().ToList();
    }

    private static IReadOnlyList<ScenePartOutline> ReadParts(string contentRoot, YamlMappingNode scene)
    {
        if (Child(scene, "parts") is not YamlMappingNode parts
            || Text(Child(parts, "folder")) is not { } folder
            || !ContentFiles.IsSafeName(folder, false))
        {
            return [];
        }
        var records = Text(Child(parts, "records"));
        var field = records is null ? null : records[(records.LastIndexOf('.') + 1)..];
        var list = new List<ScenePartOutline>();
        foreach (var name in ContentFiles.Names(contentRoot, folder))
        {
            if (NumberedName().Match(name) is not { Success: true } match || !int.TryParse(match.Groups[1].Value, out var number))
            {
                continue;
            }
            var errors = new ErrorList(ContentFiles.Relative(folder, name));
            var doc = YamlFile.Load(ContentFiles.Full(contentRoot, folder, name), errors) as YamlMappingNode;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (field is not null && Child(doc, field) is YamlMappingNode record)
            {
                foreach (var (key, value) in record.Children)
                {
                    if (Text(key) is { } k && value is YamlScalarNode && Text(value) is { } v)
                    {
                        values[k] = v;
                    }
                }
            }
            list.Add(new ScenePartOutline(number, match.Groups[2].Value, values));
        }
        return [.. list.DistinctBy(p => p.Number).OrderBy(p => p.Number)];
    }

    private static YamlNode? Child(YamlNode? node, string key) =>
        node is YamlMappingNode map && map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    private static string? Text(YamlNode? node) =>
        node is YamlScalarNode scalar && !YamlFile.IsNull(scalar) ? scalar.Value : null;

    [GeneratedRegex(@"^(\d{1,4})-(\S.*)$")]
    private static partial Regex NumberedName();
}
